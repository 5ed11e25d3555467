using System.Runtime.InteropServices;

namespace Orvane.Desktop.Rendering;

/// <summary>What the GL driver says about itself, once a context is current.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>The renderer's name ("llvmpipe (LLVM 19.1.7, 256 bits)", a GPU's name), or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        try
        {
            var p = GlGetString(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
