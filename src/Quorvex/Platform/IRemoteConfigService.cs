namespace Quorvex.Platform;

public enum FetchStatus
{
    /// <summary>No fetch has completed yet, or one is still running.</summary>
    Pending,
    Success,
    Failure,
}

public enum FetchFailureReason
{
    None,
    /// <summary>Fetched too often; see <see cref="IRemoteConfigService.ThrottledUntil"/>.</summary>
    Throttled,
    Error,
}

/// <summary>
/// The remote key-value configuration. Fetched values are held back until activated; reads see only
/// active values, as text, and a key without a value reads as the empty text.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Fetches the values; ones fetched earlier than <paramref name="maxCacheAge"/> ago are not reused.</summary>
    Task FetchAsync(TimeSpan maxCacheAge);

    FetchStatus LastFetchStatus { get; }
    FetchFailureReason LastFailureReason { get; }

    /// <summary>A readable reason for the last failure, for the log; empty after a success.</summary>
    string LastFailureMessage { get; }

    /// <summary>UTC time of the last successful fetch.</summary>
    DateTime LastFetchTime { get; }

    /// <summary>UTC end of the current throttle.</summary>
    DateTime ThrottledUntil { get; }

    /// <summary>Makes the fetched values the active ones; true when anything changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of <paramref name="key"/>, or the empty text when it has none.</summary>
    string GetValue(string key);

    IReadOnlyCollection<string> GetKeys();

    IReadOnlyCollection<string> GetKeysByPrefix(string prefix);
}
