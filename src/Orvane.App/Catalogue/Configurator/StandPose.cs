using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>
/// How the sword stands on the stand chosen for it: lying as the model is made, or held upright (point to the
/// sky) by a stand whose model is <see cref="uprightModel"/>. The pose moves <see cref="group"/>, the object
/// between the model's root and the sword that the flip turns, so the flip and the spread keep working in the
/// sword's own frame.
/// </summary>
public sealed class StandPose
{
    /// <summary>The object the pose places; null on models without one (they always lie).</summary>
    public GameObject? group;

    /// <summary>The stand model that holds the sword upright.</summary>
    public string? uprightModel;

    /// <summary>Where <see cref="group"/> goes in the root's frame while the sword stands upright.</summary>
    public Vector3 uprightPosition;

    /// <summary>How <see cref="group"/> is turned while the sword stands upright.</summary>
    public Quaternion uprightRotation = Quaternion.Identity;

    /// <summary>The model's animation record, whose spread goals follow the pose; null leaves them alone.</summary>
    public CurrentSwordAnimationParams? animation;

    /// <summary>Where the spread moves the fittings and the handle (centimetres, the sword's frame) while it lies.</summary>
    public (Vector3 Fitting, Vector3 Handle) lyingSpread;

    /// <summary>
    /// The same while it stands upright: aside rather than along the sword, so the handle does not go down
    /// through the stand and the floor.
    /// </summary>
    public (Vector3 Fitting, Vector3 Handle) uprightSpread;

    /// <summary>Whether the sword stands upright now.</summary>
    public bool upright { get; private set; }

    /// <summary>Whether <paramref name="stand"/> holds the sword upright.</summary>
    public bool HoldsUpright(SO_Part? stand) =>
        uprightModel is not null && stand?.modelName == uprightModel && group is not null;

    /// <summary>Puts the sword in the pose <paramref name="stand"/> holds it in.</summary>
    public void Apply(SO_Part? stand)
    {
        upright = HoldsUpright(stand);
        if (animation is not null)
        {
            (animation.FittingTarget, animation.HandleTarget) = upright ? uprightSpread : lyingSpread;
        }
        if (group is not { isAlive: true } g)
        {
            return;
        }
        g.transform.localPosition = upright ? uprightPosition : Vector3.Zero;
        g.transform.localRotation = upright ? uprightRotation : Quaternion.Identity;
    }
}
