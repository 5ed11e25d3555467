using System.Runtime.CompilerServices;
using Orvane.Engine;

namespace Orvane.App.Device;

/// <summary>
/// The one instance of a keeper in a run of the app. A run is a world: the desktop has one for the whole
/// process, and tests that run worlds side by side each get their own.
/// </summary>
public sealed class RunSingle<T> where T : class
{
    private readonly ConditionalWeakTable<World, T> _instances = new();

    public T? In(World world) => _instances.TryGetValue(world, out var instance) ? instance : null;

    /// <summary>Makes <paramref name="candidate"/> the instance unless the run has one already; true when it did.</summary>
    public bool TryClaim(World world, T candidate) => _instances.TryAdd(world, candidate);

    /// <summary>Forgets <paramref name="instance"/> when it is the run's instance.</summary>
    public void Release(World world, T instance)
    {
        if (In(world) == instance)
        {
            _instances.Remove(world);
        }
    }
}
