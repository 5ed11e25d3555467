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
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(World world, Transform? parent = null) => world.Lifecycle.Build(() => _build(world, parent));

    public override string ToString() => Name;
}
