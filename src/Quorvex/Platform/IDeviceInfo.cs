namespace Quorvex.Platform;

/// <summary>What the game may know about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>A stable identifier of this installation, never the raw machine id.</summary>
    string UniqueIdentifier { get; }

    /// <summary>The user's UI language as an English name: "English", "Italian", "German", ...</summary>
    string SystemLanguage { get; }
}
