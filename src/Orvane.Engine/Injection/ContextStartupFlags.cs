namespace Orvane.Engine.Injection;

/// <summary>
/// How much of a context's startup runs by itself. With <see cref="AUTOMATIC"/> the constructor maps and
/// launches; the manual flags leave <see cref="MVCSContext.Start"/> and <see cref="MVCSContext.Launch"/> to the owner.
/// </summary>
[Flags]
public enum ContextStartupFlags
{
    /// <summary>The constructor runs Start, and Start runs Launch.</summary>
    AUTOMATIC = 0,

    /// <summary>Nothing is mapped until the owner calls Start.</summary>
    MANUAL_MAPPING = 1,

    /// <summary>Start does not launch; the owner calls Launch.</summary>
    MANUAL_LAUNCH = 2,
}
