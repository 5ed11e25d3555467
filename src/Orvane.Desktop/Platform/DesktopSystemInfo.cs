/*
 * Reports facts about the machine and the app build, some computed once at construction and others
 * read on each access.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Orvane.Engine.Platform;

namespace Orvane.Desktop.Platform;

internal sealed class DesktopSystemInfo : ISystemInfo
{
    /// <summary>
    /// Whole mebibytes of the memory available to the garbage collector: 8589934592 bytes give
    /// 8192.
    /// </summary>
    public int systemMemorySize { get; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public RuntimePlatform platform { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public string deviceModel => Environment.MachineName;

    public string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// Cuts build metadata, so "1.2.0+abc" gives "1.2.0".
    /// </summary>
    public string version { get; } =
        typeof(DesktopSystemInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";
}
