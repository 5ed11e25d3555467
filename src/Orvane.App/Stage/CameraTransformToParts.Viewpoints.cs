using System.Numerics;

namespace Orvane.App.Stage;

public sealed partial class CameraTransformToParts
{
    /// <summary>Moves the camera to the current viewpoint at the default field of view.</summary>
    public void SetPos()
    {
        if (cam is { isAlive: true })
        {
            cam.fieldOfView = DefaultFieldOfView;
        }
        Frame(clickCounter);
        if (envCam is { isAlive: true })
        {
            envCam.fieldOfView = DefaultFieldOfView;
        }
    }

    private void Frame(int index)
    {
        if (cameraRotate is null || SpawnedSword is not { } view)
        {
            return;
        }
        var p = view.swordParam;
        _framedUpright = swordUpright;
        var (targets, cameras) = p.Viewpoints(_framedUpright);
        if (index < 0 || index >= targets.Count || index >= cameras.Count)
        {
            world.log.Warning($"{p.listName} has no viewpoint {index}.");
            return;
        }
        cameraRotate.SetTarget(targets[index], cameras[index]);
    }

    /// <summary>Whether the sword on stage stands upright on its stand (the viewpoints follow).</summary>
    public bool swordUpright => Creator?.standPose.upright ?? false;

    // A stand that holds the sword another way (chosen, undone or loaded with a design) moves the sword: the
    // view it was framed in follows it there.
    private void WatchStandPose()
    {
        if (SpawnedSword is not null && swordUpright != _framedUpright)
        {
            Frame(clickCounter);
        }
    }

    /// <summary>Resets the model's pose and the accessories', then re-frames.</summary>
    public void RestorePosition()
    {
        if (SpawnedSword?.animationParam.sword is { } root)
        {
            root.transform.localPosition = Vector3.Zero;
            root.transform.localRotation = HalfTurn;
        }
        RestoreAccsesoaries();
        SetPos();
    }

    private void RestoreAccsesoaries()
    {
        if (SpawnedSword?.swordParam is not { Accsesouries: { } acc } p)
        {
            return;
        }
        acc.transform.localPosition = Vector3.Zero;
        var parent = acc.transform.parent;
        if (parent is not null && parent == swordsRoot)
        {
            acc.transform.localRotation = HalfTurn;
        }
        else if (parent is not null && parent == p.targetGameObjForRotate?.transform)
        {
            acc.transform.localRotation = Quaternion.Identity;
        }
    }
}
