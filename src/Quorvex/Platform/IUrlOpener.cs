namespace Quorvex.Platform;

/// <summary>Opens a web page (or a mail address) with the system's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or the system could not open it.</summary>
    bool Open(string url);
}
