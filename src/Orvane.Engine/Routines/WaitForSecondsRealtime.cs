namespace Orvane.Engine.Routines;

/// <summary>Resumes the routine after the given unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}
