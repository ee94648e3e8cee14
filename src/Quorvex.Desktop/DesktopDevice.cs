using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorvex.Engine.Core;
using Quorvex.Platform;

namespace Quorvex.Desktop;

/// <summary>
/// The device as the game sees it on a desktop: an installation id derived from the machine id
/// (salted and hashed, so the machine id itself never leaves the machine) and the user's UI language.
/// </summary>
public sealed class DesktopDevice : IDeviceInfo
{
    public const string FallbackFileName = "device-id";
    private const string Salt = "quorvex.device.v1";

    public DesktopDevice(string dataFolder, Log log, IEnumerable<string>? machineIdFiles = null, CultureInfo? culture = null)
    {
        UniqueIdentifier = FromMachineId(machineIdFiles ?? DefaultMachineIdFiles) ?? FromFallbackFile(dataFolder, log);
        SystemLanguage = LanguageName(culture ?? CultureInfo.CurrentUICulture);
    }

    public string UniqueIdentifier { get; }
    public string SystemLanguage { get; }

    private static readonly string[] DefaultMachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>The English name of the culture's language ("Italian" for it-IT), or "English" for the invariant culture.</summary>
    public static string LanguageName(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && !culture.Equals(CultureInfo.InvariantCulture)) culture = culture.Parent;
        return culture.Equals(CultureInfo.InvariantCulture) ? "English" : culture.EnglishName;
    }

    public static string Hash(string machineId)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(Salt + ":" + machineId.Trim()));
        return Convert.ToHexStringLower(digest.AsSpan(0, 16));
    }

    private static string? FromMachineId(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            try
            {
                var id = File.Exists(file) ? File.ReadAllText(file).Trim() : "";
                if (id.Length > 0) return Hash(id);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Try the next source.
            }
        }
        return null;
    }

    /// <summary>Machines without a readable machine id keep a random id of their own in the data folder.</summary>
    private static string FromFallbackFile(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FallbackFileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length == 32 && kept.All(char.IsAsciiHexDigitLower)) return kept;
                log.Info($"Device id file '{path}' is not readable as an id; a new id replaces it.");
            }
            var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Device id could not be kept in '{path}': {e.Message}; this run uses a temporary id.");
            return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        }
    }
}
