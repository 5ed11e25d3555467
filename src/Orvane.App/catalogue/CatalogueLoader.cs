using System.Runtime.CompilerServices;
using Orvane.Engine;

namespace Orvane.App.Catalogue;

/// <summary>Reads and checks the nine catalogue files; once per world.</summary>
public static class CatalogueLoader
{
    private static readonly ConditionalWeakTable<World, CatalogueLoadResult> Cache = new();

    /// <summary>The catalogue already loaded for this world, or null.</summary>
    public static CatalogueLoadResult? Cached(World world) => Cache.TryGetValue(world, out var r) ? r : null;
}
