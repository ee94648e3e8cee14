/*
 * Starts the built program as a child process without a display and checks the exit code and text
 * of runs that must end early. Each run gets a data folder that does not exist yet, so the file
 * system shows how far the start got: still absent after a command-line answer, holding a log when
 * the display is missing.
 */
namespace Quorvex.Desktop.Tests;

/// <summary>Runs the real program where it must stop before opening a window.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvex-program-").FullName;

    [Theory]
    // Bad options exit with code 2, help with 0.
    [InlineData(2, "--windowed wants a size", "--windowed", "12x")]
    [InlineData(2, "Unknown option '--bogus'", "--bogus")]
    [InlineData(0, "--quit-after SECONDS", "--help")]
    public async Task Help_and_command_line_mistakes_are_answered_before_anything_starts(int exitCode, string printed, params string[] args)
    {
        var run = await QuorvexProcess.RunAsync(display: null, [.. args, "--data-dir", Path.Combine(_folder, "data")]);

        // Assert.True with run.ToString() puts both output streams into the failure message, where
        // Assert.Equal would show just the two codes.
        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(printed, run.Output + run.Errors);
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")), "the data folder was created for a run that never started");
    }

    [LinuxFact]
    public async Task Without_a_display_the_program_says_so_and_exits_instead_of_crashing()
    {
        var dataDir = Path.Combine(_folder, "data");

        var run = await QuorvexProcess.RunAsync(display: null, "--data-dir", dataDir, "--quit-after", "1");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("No display to open the game window on", await File.ReadAllTextAsync(Path.Combine(dataDir, Program.LogFileName)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
