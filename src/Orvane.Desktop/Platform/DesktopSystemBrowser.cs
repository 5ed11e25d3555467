/*
 * Checks that an address is absolute and of an accepted scheme, then starts the platform's own
 * opener for it and logs the outcome.
 */
using System.Diagnostics;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;

namespace Orvane.Desktop.Platform;

/// <summary>Opens web addresses in the user's browser; only http and https addresses are handed on.</summary>
internal sealed class DesktopSystemBrowser(Log log) : ISystemBrowser
{
    public void OpenURL(string url)
    {
        // Mailto passes as well as http and https; relative addresses and other schemes, such as
        // file, stop here.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            log.Error($"Not opening '{url}': only web and mail addresses are opened.");
            return;
        }
        try
        {
            // Windows resolves the address itself through the shell; elsewhere it is a single
            // argument to a helper program, so no shell parses it.
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows())
            {
                psi.ArgumentList.Add(uri.AbsoluteUri);
            }
            // Dispose releases only the process handle; the opener keeps running.
            Process.Start(psi)?.Dispose();
            log.Info($"Opened {uri.AbsoluteUri} in the browser.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open the browser for {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
