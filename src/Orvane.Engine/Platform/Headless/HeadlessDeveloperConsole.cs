/*
 * Stores a visibility flag, initially false, and shows nothing.
 */
namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessDeveloperConsole : IDeveloperConsole
{
    public bool isVisible { get; set; }
}
