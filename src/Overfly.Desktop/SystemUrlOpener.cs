using System.Diagnostics;
using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>Opens http and https links with the system's opener, the link passed as one argument.</summary>
internal sealed class SystemUrlOpener(ILogSink log) : IUrlOpener
{
    /// <summary>The opener program for this system.</summary>
    internal static string Opener =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The start info for a link, or null when the link is not a plain web link.</summary>
    internal static ProcessStartInfo? StartInfo(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return null;
        var info = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        ProcessEnvironment.Restore(info.Environment);
        return info;
    }

    public void Open(string url)
    {
        var info = StartInfo(url);
        if (info == null)
        {
            log.Write(LogLevel.Warning, $"refused to open a link that is not http or https: {url}");
            return;
        }
        try
        {
            using var p = Process.Start(info);
            log.Write(LogLevel.Info, $"opened {info.ArgumentList[0]}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write(LogLevel.Warning, $"could not open {url}: {e.Message}");
        }
    }
}
