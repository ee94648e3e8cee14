/*
 * RunAsync starts quorvex.dll from the test output folder under the dotnet host, collects both
 * output streams while it runs, and returns them with the exit code. The child inherits the test's
 * environment except for the display and rendering variables set here. A run that outlasts
 * Patience is killed and reported as a TimeoutException carrying what it had printed so far.
 */
using System.Diagnostics;
using System.Text;

namespace Quorvex.Desktop.Tests;

/// <summary>Runs the built quorvex program, copied next to the tests, and collects what it printed.</summary>
public static class QuorvexProcess
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    public static async Task<Result> RunAsync(string? display, params string[] args)
    {
        // The dotnet CLI sets DOTNET_HOST_PATH to its own host, so the child runs on the same one;
        // otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quorvex.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Without a display given the program gets none, so only a test that provides one can open a window.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";

        using var process = Process.Start(start) ?? throw new InvalidOperationException("quorvex did not start.");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // A null Data marks the end of the stream. The handlers run on other threads, hence the
        // lock around the builder.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        // Both pipes are read at once, since a child blocks when a pipe nobody reads is full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Disposing a Process does not end it, so it has to be killed before the exception
            // leaves.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"quorvex {string.Join(' ', args)} did not exit within {Patience}.\n{output}\n{errors}");
        }
        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }
}
