using Orvane.Engine.Scene;

namespace Orvane.Engine.Templates;

/// <summary>
/// A model template: a factory that builds a fresh object tree with its components and authored fields.
/// Awake of everything built runs once the whole tree exists.
/// </summary>
public sealed class Template
{
    private readonly Func<World, Transform?, GameObject> _build;

    public Template(string name, Func<World, Transform?, GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    public GameObject Instantiate(World world, Transform? parent = null) => world.lifecycle.Build(() => _build(world, parent));

    public override string ToString() => name;
}
