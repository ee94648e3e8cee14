/*
 * Checks the desktop device and the URL filter. The device tests give DesktopDevice a list of
 * candidate machine id files in a temporary folder, so the real machine's id plays no part. They
 * cover the id derived from such a file, the generated id stored when none is found, and the
 * language name. The URL tests only ask IsAllowed and open nothing.
 */
using System.Globalization;
using Quorvex.Desktop;
using Quorvex.Engine.Core;

namespace Quorvex.Desktop.Tests;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvex-device-").FullName;
    private readonly Log _log = new(new SystemClock());

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void The_id_is_a_salted_hash_of_the_machine_id_and_stable()
    {
        var machineId = Path.Combine(_folder, "machine-id");
        File.WriteAllText(machineId, "4c4c4544004e3510804fb4c04f4d3232\n");

        var first = new DesktopDevice(_folder, _log, [machineId]).UniqueIdentifier;
        // The absent first candidate must be skipped, giving the same id as when the file stands
        // alone.
        var second = new DesktopDevice(_folder, _log, [Path.Combine(_folder, "absent"), machineId]).UniqueIdentifier;

        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.DoesNotContain("4c4c4544", first);
        // The fallback file is written only when no machine id was found.
        Assert.False(File.Exists(Path.Combine(_folder, DesktopDevice.FallbackFileName)));
    }

    [Fact]
    public void Without_a_machine_id_a_generated_id_is_kept_in_the_data_folder()
    {
        var first = new DesktopDevice(_folder, _log, [Path.Combine(_folder, "absent")]).UniqueIdentifier;
        var again = new DesktopDevice(_folder, _log, []).UniqueIdentifier;

        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(Path.Combine(_folder, DesktopDevice.FallbackFileName)));

        // Stored text that does not look like an id must be replaced, not returned.
        File.WriteAllText(Path.Combine(_folder, DesktopDevice.FallbackFileName), "not an id");
        Assert.Matches("^[0-9a-f]{32}$", new DesktopDevice(_folder, _log, []).UniqueIdentifier);
    }

    /// <summary>
    /// The empty name is the invariant culture, which is reported as English.
    /// </summary>
    [Theory]
    [InlineData("it-IT", "Italian")]
    [InlineData("it", "Italian")]
    [InlineData("en-GB", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("", "English")]
    public void The_system_language_is_the_english_name_of_the_ui_culture(string culture, string language) =>
        Assert.Equal(language, DesktopDevice.LanguageName(CultureInfo.GetCultureInfo(culture)));
}

public sealed class SystemUrlOpenerTests
{
    /// <summary>
    /// Only http, https and mailto pass; an address without a scheme or one shaped like a
    /// command-line option is refused.
    /// </summary>
    [Theory]
    [InlineData("https://www.instagram.com/quorvex.game", true)]
    [InlineData("http://example.org/a?b=c&d", true)]
    [InlineData("mailto:support@quorvex.game?subject=Help", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("www.example.org", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_handed_to_the_system(string url, bool allowed) =>
        Assert.Equal(allowed, SystemUrlOpener.IsAllowed(url));
}
