/*
 * Works out the path of the data folder without creating it. Default collects the platform, the
 * environment lookup and the home folder from the running system and passes them to For, which
 * decides from its arguments alone.
 */
namespace Quorvex.Desktop;

public enum DesktopPlatform { Linux, Windows, MacOS }

/// <summary>Where the game keeps its data when no --data-dir is given, by each platform's convention.</summary>
public static class DataFolder
{
    public static string Default() => For(Current(), Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// On Linux, XDG_DATA_HOME=/data gives /data/quorvex; unset, empty or relative, it gives
    /// .local/share/quorvex under home.
    /// </summary>
    public static string For(DesktopPlatform platform, Func<string, string?> environment, string home) => platform switch
    {
        DesktopPlatform.Windows => Path.Combine(
            NonEmpty(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "Quorvex"),
        DesktopPlatform.MacOS => Path.Combine(home, "Library", "Application Support", "Quorvex"),
        // The XDG rules ignore a relative XDG_DATA_HOME.
        _ => NonEmpty(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "quorvex")
            : Path.Combine(home, ".local", "share", "quorvex"),
    };

    private static DesktopPlatform Current() =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;

    /// <summary>
    /// Makes a variable that is set but empty count as unset.
    /// </summary>
    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
