namespace Quorvex.Cloud;

/// <summary>The cloud database file cannot be used for a call; the message names the file and the problem.</summary>
public sealed class CloudDatabaseException(string path, string problem, Exception? inner = null)
    : Exception($"The cloud database '{path}' cannot be used: {problem}", inner)
{
    public string Path { get; } = path;
    public string Problem { get; } = problem;
}
