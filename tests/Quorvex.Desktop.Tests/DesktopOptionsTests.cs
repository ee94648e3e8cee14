/*
 * Checks DesktopOptions.TryParse with command lines that must be accepted and ones that must be
 * refused. Accepted rows state the full expected options, built from the defaults with only the
 * named changes. Refused rows check the part of the message that tells the user what is wrong.
 */
namespace Quorvex.Desktop.Tests;

public class DesktopOptionsTests
{
    private static readonly DesktopOptions Defaults = new();

    /// <summary>
    /// Values may follow as the next argument or after "=", the size separator and screen names
    /// ignore case, and the last of a repeated option wins. In the last row --help lifts the rule
    /// that --screenshot needs --quit-after.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Valid => new()
    {
        { [], Defaults },
        {
            ["--data-dir", "saves", "--windowed", "1920x1080", "--quit-after", "2.5", "--screenshot", "shot.png", "--dev"],
            Defaults with { DataDir = "saves", WindowWidth = 1920, WindowHeight = 1080, QuitAfterSeconds = 2.5, ScreenshotPath = "shot.png", Dev = true }
        },
        { ["--windowed=800X600", "--quit-after=0"], Defaults with { WindowWidth = 800, WindowHeight = 600, QuitAfterSeconds = 0 } },
        { ["--data-dir", "a", "--data-dir", "b"], Defaults with { DataDir = "b" } },
        { ["--help"], Defaults with { Help = true } },
        { ["--autoplay"], Defaults with { Autoplay = true } },
        { ["--touch", "--autoplay"], Defaults with { Touch = true, Autoplay = true } },
        { ["--dev", "--screen", "settingscreen"], Defaults with { Dev = true, OpenScreen = ScreenTagManager.ScreenTag.SettingScreen } },
        { ["-h", "--screenshot", "x.png"], Defaults with { Help = true, ScreenshotPath = "x.png" } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Reads_valid_command_lines(string[] args, DesktopOptions expected)
    {
        // Passing error as the assertion message shows the parser's reason when a valid row is
        // refused.
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Null(error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Another option does not count as a value, so "--data-dir --dev" fails. NaN and Infinity
    /// parse as doubles but are refused, and "7" is refused although enum parsing in .NET accepts
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unknown option 'extra'", "extra")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--dev")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--windowed wants a size", "--windowed", "1920")]
    [InlineData("--windowed wants a size", "--windowed", "0x720")]
    [InlineData("--windowed wants a size", "--windowed", "-5x5")]
    [InlineData("--windowed wants a size", "--windowed", "wide x tall")]
    [InlineData("--windowed wants a size", "--windowed", "20000x1080")]
    [InlineData("--windowed wants a size", "--windowed", "1920x")]
    [InlineData("--quit-after wants a number", "--quit-after", "soon")]
    [InlineData("--quit-after wants a number", "--quit-after", "-1")]
    [InlineData("--quit-after wants a number", "--quit-after", "NaN")]
    [InlineData("--quit-after wants a number", "--quit-after", "Infinity")]
    [InlineData("--screenshot needs --quit-after", "--screenshot", "shot.png")]
    [InlineData("--screen is a developer option", "--screen", "IntroScreen")]
    [InlineData("--scene is a developer option", "--scene", "GameOver")]
    [InlineData("--screen wants a screen name", "--dev", "--screen", "Lobby")]
    [InlineData("--screen wants a screen name", "--dev", "--screen", "7")]
    public void Rejects_bad_command_lines_saying_what_is_wrong(string expectedError, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(expectedError, error);
    }
}
