using Orvane.Engine.Scene;

namespace Orvane.Engine.Scenes;

/// <summary>What a scene builder gets: the world and the scene its new root objects join.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(World world, LoadedScene scene)
    {
        this.world = world;
        this.scene = scene;
    }

    public World world { get; }

    public LoadedScene scene { get; }

    /// <summary>Creates a root object of the scene being built.</summary>
    public GameObject Root(string name) => new(world, name);
}
