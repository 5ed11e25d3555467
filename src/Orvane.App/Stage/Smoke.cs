using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>
/// A wisp of drifting mist: it moves along x between 0 and 2000 (local units) at <see cref="speed"/>, turning at
/// either end, and when it has a <see cref="fade"/> material it is faint near the ends and densest in the middle.
/// </summary>
public sealed class Smoke : Behaviour
{
    public const float RESET_POSITION_VALUE_POSITIVE = 2000f;

    public const float RESET_POSITION_VALUE_NEGATIVE = 0f;

    /// <summary>Local units a second.</summary>
    public float speed = 40f;

    /// <summary>The point the wisp heads for; its sign flips at either end.</summary>
    public Vector3 direction = new(2000f, 0f, 0f);

    /// <summary>The wisp's own material, whose alpha follows the position; none leaves the look alone.</summary>
    public Material? fade;

    /// <summary>Alpha in the middle of the run.</summary>
    public float maxAlpha = 0.35f;

    protected override void Update()
    {
        var position = transform.localPosition;
        // Turn only when the wisp is at an end and still heading out of the run: turning again on the way back in
        // would send it out once more, and at a steady frame rate it would then shake at the end for good.
        var pastFar = position.X >= RESET_POSITION_VALUE_POSITIVE && direction.X > position.X - 1e-3f;
        var pastNear = position.X <= RESET_POSITION_VALUE_NEGATIVE && direction.X < position.X + 1e-3f;
        if (pastFar || pastNear)
        {
            direction = -direction;
        }
        transform.localPosition = MoveTowards(position, direction, speed * Time.deltaTime);
        if (fade is not null)
        {
            fade.color = fade.color with { a = Alpha(transform.localPosition.X, maxAlpha) };
        }
    }

    /// <summary>Alpha at local x: zero at either end of the run, <paramref name="peak"/> halfway.</summary>
    public static float Alpha(float x, float peak)
    {
        var t = Math.Clamp((x - RESET_POSITION_VALUE_NEGATIVE) / (RESET_POSITION_VALUE_POSITIVE - RESET_POSITION_VALUE_NEGATIVE), 0f, 1f);
        return peak * MathF.Sin(MathF.PI * t);
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="goal"/> by at most <paramref name="maxDelta"/>, landing on it when closer.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 goal, float maxDelta)
    {
        var way = goal - current;
        var length = way.Length();
        if (length <= maxDelta || length == 0f)
        {
            return goal;
        }
        return current + way / length * maxDelta;
    }
}
