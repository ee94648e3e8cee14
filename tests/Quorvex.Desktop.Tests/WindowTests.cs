/*
 * Each test runs the program for a set number of seconds on the shared screen, then judges the run
 * by what it left behind: exit code, log file, user data and, in some tests, a screenshot. Nothing
 * is checked while the program runs, so --quit-after has to leave enough time for the events a
 * test looks for. One VirtualScreen serves the whole class, while every test has its own temporary
 * folder, so no test sees another's user document.
 */
namespace Quorvex.Desktop.Tests;

/// <summary>Runs the real program in a window on a (virtual) screen and checks what it drew.</summary>
public sealed class WindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private static readonly (byte R, byte G, byte B) TitleColour = (255, 214, 92);
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvex-window-").FullName;

    [Fact]
    public async Task A_first_start_draws_the_title_centred_and_creates_the_user_document()
    {
        var dataDir = Path.Combine(_folder, "data");
        // The shots folder is not created here, so the program has to create it to write the
        // picture.
        var shot = Path.Combine(_folder, "shots", "shot.png");

        var run = await QuorvexProcess.RunAsync(screen.Display,
            "--data-dir", dataDir, "--quit-after", "3", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        // raylib's own info lines are kept out of the console.
        Assert.DoesNotContain("INFO: ", run.Output);

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var colours = new HashSet<(byte, byte, byte)>();
        // Every second pixel in both directions is enough: 640 × 360 samples of a 1280 × 720
        // frame.
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
                colours.Add(image[x, y]);
        Assert.True(colours.Count > 100, $"only {colours.Count} distinct colours: the frame looks blank");

        // The title sits in the middle of the window, in its own colour, centred by the measured text width.
        int count = 0, left = int.MaxValue, right = int.MinValue;
        // Searches the middle half in each direction, x from 320 to 959 and y from 180 to 539, so
        // similar colours near the edges do not count. left and right start at opposite extremes,
        // so the first match sets both.
        for (var y = image.Height / 4; y < image.Height * 3 / 4; y++)
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
                if (IsTitleColoured(image[x, y]))
                {
                    count++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
        // Comes before the centring check, because left and right mean nothing until a pixel has
        // matched.
        Assert.True(count > 3000, $"only {count} title-coloured pixels in the centre region");
        // The midpoint may be 16 pixels off the window's centre at 640, so 624 to 656 passes; a
        // title from x = 400 to 880 gives exactly 640.
        Assert.InRange((left + right) / 2.0, image.Width / 2.0 - 16, image.Width / 2.0 + 16);

        var log = await File.ReadAllTextAsync(Path.Combine(dataDir, Program.LogFileName));
        Assert.Contains($"Screenshot written to {shot}", log);
        Assert.Matches(@"Frame work: median \d+\.\d\d ms, 99th percentile \d+\.\d\d ms over \d+ frames \(window 1280x720\)", log);
        // The TrueType faces were found next to the program, not replaced by raylib's bitmap font.
        Assert.DoesNotContain("Font file", log);
        Assert.Contains("Fetching data...", log);
        Assert.Contains("Remote data loaded and ready (last fetch time", log);
        // The 20-character id follows "with" without a space, and the second-start test cuts it
        // out of the same line.
        Assert.Matches("User Created with[A-Za-z0-9]{20}", log);
        Assert.DoesNotContain(" ERROR ", log);
        Assert.True(File.Exists(Path.Combine(dataDir, "cloud.db")));
    }

    [Fact]
    public async Task A_second_start_reads_back_the_user_document_of_the_first()
    {
        var dataDir = Path.Combine(_folder, "data");
        var first = await QuorvexProcess.RunAsync(screen.Display, "--data-dir", dataDir, "--quit-after", "1.5");
        Assert.True(first.ExitCode == 0, first.ToString());
        var log = Path.Combine(dataDir, Program.LogFileName);
        // Without a match the group's value is an empty string, which the next assertion catches
        // before the id is used in a search.
        var id = System.Text.RegularExpressions.Regex.Match(await File.ReadAllTextAsync(log), "User Created with([A-Za-z0-9]{20})").Groups[1].Value;
        Assert.NotEmpty(id);

        var second = await QuorvexProcess.RunAsync(screen.Display, "--data-dir", dataDir, "--quit-after", "1.5");
        Assert.True(second.ExitCode == 0, second.ToString());
        var text = await File.ReadAllTextAsync(log);
        Assert.Contains("User id is" + id, text);
        Assert.Contains($"Document data in {id} document:", text);
        // The log holds the lines of both starts. Exactly one match therefore means that the first
        // run's line is still there and the second run created no further user.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "User Created with"));
    }

    [Fact]
    public async Task With_autoplay_the_bot_starts_a_round_from_the_menu_and_the_round_is_drawn()
    {
        var dataDir = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "round.png");
        var run = await QuorvexProcess.RunAsync(screen.Display, "--data-dir", dataDir, "--autoplay", "--quit-after", "12", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = await File.ReadAllTextAsync(Path.Combine(dataDir, Program.LogFileName));
        Assert.Contains("ScoreManager.Instance.SlicePower1", log);
        Assert.DoesNotContain(" ERROR ", log);
        var image = PngImage.Load(shot);
        // The round's backdrop is teal, unlike the menu's violet: the top-left corner tells which scene is drawn.
        var corner = image[4, 200];
        Assert.True(corner.G > corner.R, $"corner colour {corner} is not the round's backdrop");
    }

    [Fact]
    public async Task With_autoplay_and_a_short_round_from_the_operator_the_loop_reaches_the_game_over_payout()
    {
        var dataDir = Path.Combine(_folder, "data");
        // The override has to be in place before the program starts, so the test creates the data
        // folder itself.
        Directory.CreateDirectory(dataDir);
        // The operator's override shortens the round, key by key over the shipped configuration.
        await File.WriteAllTextAsync(Path.Combine(dataDir, "remote-config.json"),
            """{ "gameDetails": { "maxLifes": 10, "maxTime": 4, "emailSupport": "support@quorvex.game", "slicePower": 1, "bombDamage": 5 } }""");

        var run = await QuorvexProcess.RunAsync(screen.Display, "--data-dir", dataDir, "--autoplay", "--quit-after", "24");
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = await File.ReadAllTextAsync(Path.Combine(dataDir, Program.LogFileName));
        Assert.DoesNotContain(" ERROR ", log);
        Assert.Contains("ScoreManager.Instance.SlicePower1", log);
        // The payout writes the balance to the user document: "Updated" follows the round.
        Assert.True(log.LastIndexOf("Updated", StringComparison.Ordinal) > log.IndexOf("ScoreManager.Instance.SlicePower1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Allows 12 steps per channel for blended edges: red from 243 to 255, green from 202 to 226,
    /// blue from 80 to 104.
    /// </summary>
    private static bool IsTitleColoured((byte R, byte G, byte B) c) =>
        Math.Abs(c.R - TitleColour.R) <= 12 && Math.Abs(c.G - TitleColour.G) <= 12 && Math.Abs(c.B - TitleColour.B) <= 12;

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
