using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Scene;

// The namespace is the one the sword-model templates and the context bindings name this type by.
#pragma warning disable IDE0130
namespace _Scripts;
#pragma warning restore IDE0130

/// <summary>
/// The root of one sword-type model template. The stage keeps a list of templates and instantiates the one
/// whose type is chosen; the configurator engine of the model sits beside this on the root object.
/// </summary>
public sealed class SwordView : Behaviour
{
    public SwordType swordType;
    public CurrentSwordAnimationParams animationParam = new();
    public CurrentSwordParams swordParam = new();
    public SwordCreator? swordCreator;

    public SwordType SwordType => swordType;

    public CurrentSwordAnimationParams AnimationParam => animationParam;

    public CurrentSwordParams SwordParam => swordParam;

    /// <summary>The engine of this model (the one on the same object when none was authored).</summary>
    public SwordCreator? SwordCreator => swordCreator ??= gameObject.GetComponent<SwordCreator>();
}
