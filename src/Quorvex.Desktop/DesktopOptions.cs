/*
 * Turns the command line into an options record. TryParse starts from the defaults and goes
 * through the arguments once, replacing the record with a changed copy for each accepted option,
 * so a repeated option keeps its last value. A first switch settles the flags and refuses unknown
 * names; the other options then get their value, which a second switch checks and stores. Rules
 * between options are checked after the loop, so their order on the command line does not matter.
 * The first problem ends the parse with a message.
 */
using System.Globalization;

namespace Quorvex.Desktop;

/// <summary>What the command line asked for. Unset values take the defaults of the game.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = Engine.Raylib.RaylibHostOptions.DefaultWidth;
    public int WindowHeight { get; init; } = Engine.Raylib.RaylibHostOptions.DefaultHeight;
    /// <summary>
    /// Null when the option was not given; zero is a valid value, so test for null and not for
    /// zero.
    /// </summary>
    public double? QuitAfterSeconds { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Developer mode: extra tools for whoever builds the game.</summary>
    public bool Dev { get; init; }

    /// <summary>Play with a touch screen: the blade follows a finger, as on a phone.</summary>
    public bool Touch { get; init; }

    /// <summary>A bot plays the game through the player's input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Developer mode: the menu screen to open on, by name (e.g. SettingScreen).</summary>
    public ScreenTagManager.ScreenTag? OpenScreen { get; init; }

    /// <summary>Developer mode: the scene to go to once the menu has opened (e.g. GameOver).</summary>
    public string? OpenScene { get; init; }

    public bool Help { get; init; }

    /// <summary>
    /// This is plain text: a changed option or window default must be changed here by hand as well.
    /// </summary>
    public const string Usage =
        """
        Usage: quorvex [options]

          --data-dir DIR        folder for saved data and the log (default: the platform's data folder)
          --windowed WxH        window size in pixels, e.g. 1920x1080 (default: 1280x720)
          --quit-after SECONDS  close the game after this many seconds
          --screenshot FILE     save the last frame as a PNG (needs --quit-after)
          --dev                 developer mode
          --autoplay            let a bot play: it slices the play element and plays the rounds
          --touch               play with a touch screen: the blade follows a finger
          --screen NAME         with --dev: open the menu on this screen (e.g. SettingScreen)
          --scene NAME          with --dev: go on from the menu to this scene (e.g. GameOver)
          --help                show this help
        """;

    /// <summary>
    /// Upper limit for each side on its own, also quoted in the error message.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--name=value" reads the same as "--name value".
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            // Requiring more than 2 means a name must stand between the dashes and the sign, so
            // "--=5" stays whole and ends as an unknown option. Only the first sign splits:
            // "--data-dir=/a=b" gives the value "/a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    continue;
                case "--dev":
                    options = options with { Dev = true };
                    continue;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    continue;
                case "--touch":
                    options = options with { Touch = true };
                    continue;
                // Here break leaves only the switch and goes on to fetch a value, while continue
                // above moves to the next argument. A name added here also needs a case in the
                // second switch, or its value is read and dropped.
                case "--data-dir" or "--windowed" or "--quit-after" or "--screenshot" or "--screen" or "--scene":
                    break;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return false;
            }

            var value = inlineValue;
            if (value is null)
            {
                // A next argument with two dashes counts as an option, so "--data-dir --dev" lacks
                // a value. One dash does not: "--quit-after -5" gets as far as the number check. A
                // value that begins with two dashes can be given inline.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"Option {arg} needs a value.";
                    return false;
                }
                // Moving i past the value keeps the loop from reading it as an option.
                value = args[++i];
            }
            // Catches "--data-dir=" and an empty quoted argument.
            if (value.Length == 0)
            {
                error = $"Option {arg} needs a value.";
                return false;
            }

            switch (arg)
            {
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--scene":
                    options = options with { OpenScene = value };
                    break;
                case "--screen":
                    // Enum.TryParse also accepts numbers, so the int check refuses digits even
                    // where they match a member, and IsDefined refuses results that match none.
                    if (!Enum.TryParse<ScreenTagManager.ScreenTag>(value, ignoreCase: true, out var screen) ||
                        !Enum.IsDefined(screen) || int.TryParse(value, out _))
                    {
                        error = $"Option --screen wants a screen name such as {nameof(ScreenTagManager.ScreenTag.SettingScreen)}, not '{value}'.";
                        return false;
                    }
                    options = options with { OpenScreen = screen };
                    break;
                case "--windowed":
                    if (!TryParseSize(value, out var width, out var height))
                    {
                        error = $"Option --windowed wants a size like 1920x1080 (1 to {MaxWindowSide} each way), not '{value}'.";
                        return false;
                    }
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                case "--quit-after":
                    // The invariant culture reads "1.5" alike on every system, and "1,5" is
                    // refused. "NaN" does parse as a double, hence the finite check.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
                        !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = $"Option --quit-after wants a number of seconds (0 or more), not '{value}'.";
                        return false;
                    }
                    options = options with { QuitAfterSeconds = seconds };
                    break;
            }
        }

        // Asking for help lifts this rule and the next, so the usage text is still shown. When
        // both options are given, the message names --screen.
        if ((options.OpenScreen is not null || options.OpenScene is not null) && !options.Dev && !options.Help)
        {
            error = $"Option {(options.OpenScreen is not null ? "--screen" : "--scene")} is a developer option: it needs --dev.";
            return false;
        }
        if (options.ScreenshotPath is not null && options.QuitAfterSeconds is null && !options.Help)
        {
            error = "Option --screenshot needs --quit-after: the picture is taken on the last frame.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// For "1920x1080" the x is at index 4, giving 1920 and 1080. NumberStyles.None allows digits
    /// only, so signs, spaces and a second x fail. After a false result the sizes may hold partly
    /// read numbers, so use them only on true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the && chain can stop before the calls that would assign them.
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0 &&
               int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width is > 0 and <= MaxWindowSide && height is > 0 and <= MaxWindowSide;
    }
}
