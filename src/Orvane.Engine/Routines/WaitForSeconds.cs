namespace Orvane.Engine.Routines;

/// <summary>Resumes the routine after the given scaled seconds of frame time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
