using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// Moves the sea mesh on its object each frame: the height of every vertex is a sum of a few travelling
/// waves, and its normal is recomputed from the slope of that sum. Short waves die out with distance
/// sooner than long ones, so the sparse far grid stays smooth instead of flickering.
/// </summary>
public sealed class SeaWaves : Behaviour
{
    /// <summary>One travelling wave: heading on the water (x, z), length and height in centimetres, speed factor.</summary>
    public readonly record struct Wave(Vector2 heading, float length, float height, float pace = 1f);

    /// <summary>An evening calm: a long swell towards the stage and three smaller crossing trains.</summary>
    public static IReadOnlyList<Wave> Calm { get; } =
    [
        new(new Vector2(0.25f, -1f), 160f, 1.4f, 0.5f),
        new(new Vector2(-0.7f, -0.7f), 95f, 0.85f, 0.55f),
        new(new Vector2(0.9f, -0.45f), 55f, 0.45f, 0.6f),
        new(new Vector2(-0.3f, -1f), 28f, 0.2f, 0.65f),
    ];

    /// <summary>In centimetres per second squared, the stage's unit.</summary>
    private const float Gravity = 981f;

    /// <summary>A wave fades to half its height this many of its own lengths away from the stand.</summary>
    public float fadeLengths = 4f;

    public IReadOnlyList<Wave> waves { get; set; } = Calm;

    private Mesh? _mesh;
    private Vector3[] _rest = [];
    private Wave[] _waves = [];
    private Vector2[] _k = [];
    private float[] _omega = [];
    // Per vertex and wave: the spatial phase as sine and cosine, the faded height, and that height's slope.
    private float[] _sin = [];
    private float[] _cos = [];
    private float[] _amp = [];
    private Vector2[] _ampSlope = [];

    /// <summary>The highest a crest can rise above (or a trough sink below) the calm surface.</summary>
    public float maxHeight => waves.Sum(w => w.height);

    protected override void Start() => Prepare();

    protected override void Update() => Shape(Time.time);

    /// <summary>Takes the mesh as it is now as the calm surface; called at start and again if the waves change.</summary>
    public void Prepare()
    {
        _mesh = gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (_mesh is null)
        {
            return;
        }
        _rest = [.. _mesh.vertices];
        _waves = [.. waves];
        var count = _rest.Length * _waves.Length;
        _k = new Vector2[_waves.Length];
        _omega = new float[_waves.Length];
        _sin = new float[count];
        _cos = new float[count];
        _amp = new float[count];
        _ampSlope = new Vector2[count];
        var phase = 0f;
        for (var w = 0; w < _waves.Length; w++)
        {
            var wave = _waves[w];
            var number = 2 * MathF.PI / wave.length;
            var heading = wave.heading.LengthSquared() > 0 ? Vector2.Normalize(wave.heading) : Vector2.UnitX;
            _k[w] = heading * number;
            // Deep water: a wave's speed grows with the root of its length.
            _omega[w] = MathF.Sqrt(Gravity * number) * wave.pace;
            // Spread the starting phases so the trains never crest together at the origin.
            phase += 2.4f;
            var reach = MathF.Max(wave.length * fadeLengths, 1e-3f);
            for (var i = 0; i < _rest.Length; i++)
            {
                var p = new Vector2(_rest[i].X, _rest[i].Z);
                var (sin, cos) = MathF.SinCos(Vector2.Dot(_k[w], p) + phase);
                var j = i * _waves.Length + w;
                _sin[j] = sin;
                _cos[j] = cos;
                // Fade 1 / (1 + (r / reach)^2) and its slope.
                var q = p.LengthSquared() / (reach * reach);
                var fade = 1f / (1f + q);
                _amp[j] = wave.height * fade;
                _ampSlope[j] = wave.height * (-2f * fade * fade / (reach * reach)) * p;
            }
        }
    }

    /// <summary>Sets the surface and its normals to the waves at <paramref name="time"/> seconds.</summary>
    public void Shape(float time)
    {
        if (_mesh is null || _mesh.vertices.Length != _rest.Length)
        {
            Prepare();
            if (_mesh is null)
            {
                return;
            }
        }
        var count = _waves.Length;
        Span<float> s = stackalloc float[count];
        Span<float> c = stackalloc float[count];
        for (var w = 0; w < count; w++)
        {
            var (sin, cos) = Math.SinCos((double)_omega[w] * time);
            s[w] = (float)sin;
            c[w] = (float)cos;
        }
        var vertices = _mesh.vertices;
        var normals = _mesh.normals;
        for (var i = 0; i < _rest.Length; i++)
        {
            float h = 0, dx = 0, dz = 0;
            var j = i * count;
            for (var w = 0; w < count; w++, j++)
            {
                // sin(a - wt) and cos(a - wt) from the stored sin a, cos a.
                var sn = _sin[j] * c[w] - _cos[j] * s[w];
                var cs = _cos[j] * c[w] + _sin[j] * s[w];
                h += _amp[j] * sn;
                dx += _ampSlope[j].X * sn + _amp[j] * _k[w].X * cs;
                dz += _ampSlope[j].Y * sn + _amp[j] * _k[w].Y * cs;
            }
            var rest = _rest[i];
            vertices[i] = new Vector3(rest.X, rest.Y + h, rest.Z);
            normals[i] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        }
        _mesh.Apply();
    }
}
