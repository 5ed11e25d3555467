namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessDeveloperConsole : IDeveloperConsole
{
    public bool IsVisible { get; set; }
}
