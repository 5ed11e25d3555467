using System.Numerics;
using _Scripts;
using Orvane.App.Stage;
using Orvane.Engine.Scene;

namespace Orvane.App.Content;

/// <summary>
/// While its page is shown, the sword on the stage sways slowly to and fro about the middle of its whole
/// view, so the design is seen from both sides; the sword's own pose comes back when the page closes.
/// </summary>
public sealed class Turntable : Behaviour
{
    public CameraTransformToParts? stage { get; set; }

    /// <summary>Largest turn either way, in degrees.</summary>
    public float amplitude = 24f;

    /// <summary>Seconds for one sway there and back.</summary>
    public float period = 14f;

    private SwordView? _sword;
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _centre;
    private float _time;

    protected override void LateUpdate()
    {
        var sword = stage?.SpawnedSword;
        if (sword != _sword)
        {
            _sword = sword;
            _time = 0;
            if (sword is null)
            {
                return;
            }
            _position = sword.transform.position;
            _rotation = sword.transform.rotation;
            var (points, _) = sword.swordParam.Viewpoints(sword.SwordCreator?.standPose.upright ?? false);
            _centre = points.Count > 0 && points[0] is { } p ? p.position : _position;
        }
        if (_sword is null)
        {
            return;
        }
        _time += Time.deltaTime;
        var angle = amplitude * MathF.Sin(_time * 2 * MathF.PI / period);
        Place(angle);
    }

    protected override void OnDisable()
    {
        if (_sword is { isAlive: true })
        {
            Place(0);
        }
        _sword = null;
    }

    private void Place(float angle)
    {
        var t = _sword!.transform;
        t.position = _position;
        t.rotation = _rotation;
        t.RotateAround(_centre, Vector3.UnitY, angle);
    }
}
