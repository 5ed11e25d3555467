using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Stage;

/// <summary>
/// The presentation of the sword on stage: from the whole-sword view the camera sweeps once around the sword
/// while the page's controls fade away, then comes back to where it started and the controls return. A tap
/// anywhere (or <see cref="End"/>, which the page's Escape calls) ends it early. The castle presentation of the
/// animation runs for as long as it lasts.
/// </summary>
public sealed class SwordPresentation : Behaviour
{
    public CameraTransformToParts? stage { get; set; }

    public AnimationBuild? animation { get; set; }

    /// <summary>The page's controls, faded out (and not taking taps) while the camera moves.</summary>
    public CanvasGroup? controls { get; set; }

    /// <summary>Seconds of one sweep around the sword.</summary>
    public float duration = 12f;

    /// <summary>Seconds the controls take to fade out and back in.</summary>
    public float fadeTime = 0.35f;

    /// <summary>How far the camera rises above its start height at the middle of the sweep, in degrees.</summary>
    public float rise = 14f;

    public bool isPlaying { get; private set; }

    /// <summary>Seconds since the presentation began.</summary>
    public float time { get; private set; }

    private Vector3 _startPosition;
    private Quaternion _startRotation;

    /// <summary>Starts at once from the whole-sword view; nothing without a sword and a camera on stage.</summary>
    public void Begin()
    {
        if (stage?.SpawnedSword is null || stage.cameraRotate is not { target: { isAlive: true } } orbit)
        {
            return;
        }
        stage.ViewSword();
        animation?.OpenCastle();
        _startPosition = orbit.transform.position;
        _startRotation = orbit.transform.rotation;
        time = 0f;
        isPlaying = true;
        SetControls(1f, false);
    }

    /// <summary>Ends it: the camera back at its start, the controls shown. True when one was playing.</summary>
    public bool End()
    {
        if (!isPlaying)
        {
            return false;
        }
        isPlaying = false;
        if (stage?.cameraRotate is { isAlive: true } orbit)
        {
            orbit.transform.position = _startPosition;
            orbit.transform.rotation = _startRotation;
        }
        animation?.CloseCastle();
        SetControls(1f, true);
        return true;
    }

    protected override void Update()
    {
        // The tap that ends it; the frame that began it cannot end it.
        if (isPlaying && time > 0f && ViewPointer.WentDown(Input))
        {
            End();
        }
    }

    protected override void LateUpdate()
    {
        if (!isPlaying)
        {
            return;
        }
        if (stage?.cameraRotate is not { isAlive: true, target: { isAlive: true } target } orbit || stage.SpawnedSword is null)
        {
            End();
            return;
        }
        time += Time.deltaTime;
        if (time >= duration)
        {
            End();
            return;
        }
        var (position, alpha) = Pose(time);
        orbit.transform.position = position;
        orbit.transform.LookAt(target.position);
        SetControls(alpha, false);
    }

    /// <summary>Where the camera stands and how visible the controls are <paramref name="t"/> seconds in.</summary>
    public (Vector3 Position, float ControlsAlpha) Pose(float t)
    {
        var u = duration <= 0f ? 1f : Math.Clamp(t / duration, 0f, 1f);
        // Eased at both ends so the sweep starts and stops without a jolt.
        var eased = u * u * (3f - (2f * u));
        var pivot = stage?.cameraRotate?.target?.position ?? Vector3.Zero;
        var offset = _startPosition - pivot;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eased * 2f * MathF.PI);
        var turned = Vector3.Transform(offset, turn);
        // A gentle rise toward the middle of the sweep, about the horizontal axis across the view.
        var across = Vector3.Cross(Vector3.UnitY, turned);
        if (across.LengthSquared() > 1e-6f)
        {
            var lift = Quaternion.CreateFromAxisAngle(Vector3.Normalize(across), -MathF.Sin(u * MathF.PI) * rise * MathF.PI / 180f);
            turned = Vector3.Transform(turned, lift);
        }
        var fadeOut = fadeTime <= 0f ? 1f : Math.Clamp(t / fadeTime, 0f, 1f);
        var fadeIn = fadeTime <= 0f ? 1f : Math.Clamp((duration - t) / fadeTime, 0f, 1f);
        return (pivot + turned, 1f - MathF.Min(fadeOut, fadeIn));
    }

    protected override void OnDisable() => End();

    private void SetControls(float alpha, bool takeTaps)
    {
        if (controls is { isAlive: true } group)
        {
            group.alpha = alpha;
            group.interactable = takeTaps;
            group.blocksRaycasts = takeTaps;
        }
    }
}
