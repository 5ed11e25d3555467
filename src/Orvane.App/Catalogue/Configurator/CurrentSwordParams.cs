using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>Camera description of a sword model, read by the stage. Both lists start empty and run in step.</summary>
public sealed class CurrentSwordParams
{
    /// <summary>Name of the sword type (logged when the model is instantiated).</summary>
    public string listName = "";

    /// <summary>Per framing position, the object the camera looks at (the orbit centre), not where it stands.</summary>
    public List<Transform> camPositionList = [];

    /// <summary>Per framing position, the world position the camera is placed at; same order as <see cref="camPositionList"/>.</summary>
    public List<Vector3> rotateTargetList = [];

    /// <summary>The same viewpoints for the sword standing upright on a floor stand (empty when it never does).</summary>
    public List<Transform> uprightCamPositionList = [];

    /// <summary>The camera positions of <see cref="uprightCamPositionList"/>, in its order.</summary>
    public List<Vector3> uprightRotateTargetList = [];

    /// <summary>Turned when the view flips.</summary>
    public GameObject? targetGameObjForRotate;

    /// <summary>The accessories group.</summary>
    public GameObject? Accsesouries;

    /// <summary>Pivot of the flip.</summary>
    public GameObject? flipPivot;

    /// <summary>The targets and camera positions for the sword lying, or standing upright when the model has those.</summary>
    public (List<Transform> Targets, List<Vector3> Cameras) Viewpoints(bool upright) =>
        upright && uprightCamPositionList.Count > 0 ? (uprightCamPositionList, uprightRotateTargetList) : (camPositionList, rotateTargetList);
}
