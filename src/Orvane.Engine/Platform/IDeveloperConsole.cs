namespace Orvane.Engine.Platform;

/// <summary>The in-app console of diagnostic lines, for developers.</summary>
public interface IDeveloperConsole
{
    bool isVisible { get; set; }
}
