using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.App.Device.Switches;

/// <summary>Keeps its object only on the platforms flagged; on any other the object is switched off when created.</summary>
public sealed class ActivateForPlatform : Behaviour
{
    public bool windows { get; set; }

    public bool macOS { get; set; }

    public bool linux { get; set; }

    public bool android { get; set; }

    public bool ios { get; set; }

    public bool webGL { get; set; }

    /// <summary>The editor's own player; this app never runs inside an editor, so the flag keeps nothing.</summary>
    public bool editor { get; set; }

    /// <summary>Whether an object so flagged stays on <paramref name="platform"/>.</summary>
    public bool IsActiveOn(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.WindowsPlayer => windows,
        RuntimePlatform.OSXPlayer => macOS,
        RuntimePlatform.LinuxPlayer => linux,
        RuntimePlatform.Android => android,
        RuntimePlatform.IPhonePlayer => ios,
        RuntimePlatform.WebGLPlayer => webGL,
        _ => false,
    };

    protected override void Awake()
    {
        if (!IsActiveOn(world.platform.systemInfo.platform))
        {
            gameObject.SetActive(false);
        }
    }
}
