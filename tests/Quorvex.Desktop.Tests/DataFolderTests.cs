/*
 * Checks that DataFolder.For picks the data directory each platform expects, from a platform, a
 * variable lookup and a home path passed in, so every case runs on any system.
 */
namespace Quorvex.Desktop.Tests;

public class DataFolderTests
{
    private const string Home = "/home/player";

    [Theory]
    [InlineData(DesktopPlatform.Linux, "XDG_DATA_HOME", "/data/xdg", "/data/xdg/quorvex")]
    [InlineData(DesktopPlatform.Linux, null, null, "/home/player/.local/share/quorvex")]
    [InlineData(DesktopPlatform.Linux, "XDG_DATA_HOME", "", "/home/player/.local/share/quorvex")]
    [InlineData(DesktopPlatform.Linux, "XDG_DATA_HOME", "relative/xdg", "/home/player/.local/share/quorvex")]
    [InlineData(DesktopPlatform.Windows, "APPDATA", "/users/player/roaming", "/users/player/roaming/Quorvex")]
    [InlineData(DesktopPlatform.Windows, null, null, "/home/player/AppData/Roaming/Quorvex")]
    [InlineData(DesktopPlatform.MacOS, "XDG_DATA_HOME", "/data/xdg", "/home/player/Library/Application Support/Quorvex")]
    public void Follows_each_platforms_convention(DesktopPlatform platform, string? variable, string? value, string expected)
    {
        // The lookup answers only for the row's variable and gives null otherwise. An empty or
        // relative XDG_DATA_HOME falls back to the home path, and macOS ignores it.
        var folder = DataFolder.For(platform, name => name == variable ? value : null, Home);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }
}
