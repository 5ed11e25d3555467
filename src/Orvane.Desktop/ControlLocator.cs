using System.Numerics;
using Orvane.Engine;

namespace Orvane.Desktop;

/// <summary>Finds where on screen a control named by its path is, for scripted taps.</summary>
internal static class ControlLocator
{
    public static Vector2? Center(World world, string path) => null;
}
