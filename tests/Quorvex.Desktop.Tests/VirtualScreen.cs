using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorvex.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: the one already set in DISPLAY, or an Xvfb started on a
/// free display number and stopped afterwards. Other systems draw on their own desktop.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private const int SigTerm = 15;
    private readonly Process? _xvfb;

    public VirtualScreen()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        for (var number = 90; number < 190; number++)
        {
            var socket = $"/tmp/.X11-unix/X{number}";
            if (InUse(number)) continue;
            var xvfb = StartXvfb(number);
            var waited = Stopwatch.StartNew();
            while (!xvfb.HasExited && !File.Exists(socket) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
            if (!xvfb.HasExited && File.Exists(socket))
            {
                _xvfb = xvfb;
                Display = $":{number}";
                return;
            }
            // Another server took the number first, or this one failed: try the next.
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
        }
        throw new InvalidOperationException("No display for the window tests: DISPLAY is not set and Xvfb could not be started (install the xvfb package).");
    }

    /// <summary>The DISPLAY value for the program, or null to use the system's desktop.</summary>
    public string? Display { get; }

    /// <summary>A display number is in use while the server named in its lock file runs; Xvfb clears stale locks itself.</summary>
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static Process StartXvfb(int number)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            ArgumentList = { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("No display for the window tests: DISPLAY is not set and Xvfb is not installed (install the xvfb package).", e);
        }
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        // Asked to stop, Xvfb removes its lock file and socket; killed, it would leave them behind.
        if (!_xvfb.HasExited && Kill(_xvfb.Id, SigTerm) == 0) _xvfb.WaitForExit(TimeSpan.FromSeconds(10));
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        _xvfb.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
