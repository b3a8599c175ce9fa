using System.Diagnostics;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Services;

namespace Charkh.Desktop.Hosting;

/// <summary>Opens web addresses in the desktop's browser. Only absolute http and https addresses are
/// handed to the shell, so a value from content or settings can never start a program or open a file.</summary>
public sealed class DesktopUrlOpener(IGameLog log) : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }

        try
        {
            var start = OperatingSystem.IsLinux()
                ? new ProcessStartInfo("xdg-open", [uri.AbsoluteUri]) { UseShellExecute = false }
                : new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}");
        }
    }
}
