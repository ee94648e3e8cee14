using System.Diagnostics;
using Quorvex.Engine.Core;
using Quorvex.Platform;

namespace Quorvex.Desktop;

/// <summary>
/// Opens web and mail addresses with the system's opener, started without a shell and with the address
/// as one argument, so no part of it can be read as a command. Other schemes (file:, javascript:, …) are refused.
/// </summary>
public sealed class SystemUrlOpener(Log log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            log.Info($"Refused to open \"{url}\": only http, https and mailto addresses are opened.");
            return false;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            // "start" is a command of cmd; explorer.exe opens an address given as its one argument.
            start.FileName = "explorer.exe";
        }
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info($"Could not start {start.FileName} to open {url}: {e.Message}");
            return false;
        }
    }

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    private static string Opener() => OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
