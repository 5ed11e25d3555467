/*
 * Reports device facts from settable properties with fixed starting values, so a caller can pose
 * as another device or platform.
 */
namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessSystemInfo : ISystemInfo
{
    public int systemMemorySize { get; set; } = 8192;
    public RuntimePlatform platform { get; set; } = RuntimePlatform.LinuxPlayer;
    public string deviceModel { get; set; } = "Headless";
    public string operatingSystem { get; set; } = "Headless";
    public string version { get; set; } = "1.0.0";
}
