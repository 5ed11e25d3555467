namespace Orvane.Engine.Platform;

/// <summary>What the app may know of the device.</summary>
public interface ISystemInfo
{
    /// <summary>Installed memory in megabytes.</summary>
    int systemMemorySize { get; }

    RuntimePlatform platform { get; }

    string deviceModel { get; }

    string operatingSystem { get; }

    /// <summary>The application's version string.</summary>
    string version { get; }
}
