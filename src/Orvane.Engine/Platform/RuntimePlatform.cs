/*
 * Names the platforms ISystemInfo can report; HeadlessSystemInfo starts as LinuxPlayer.
 */
namespace Orvane.Engine.Platform;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    WebGLPlayer,
}
