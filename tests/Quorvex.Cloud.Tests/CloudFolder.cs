using Microsoft.Data.Sqlite;
using Quorvex.Engine.Core;

namespace Quorvex.Cloud.Tests;

/// <summary>A temporary data folder with a log capture; closes every database it opened, then deletes itself.</summary>
public sealed class CloudFolder : IDisposable
{
    private readonly List<IDisposable> _opened = [];

    public CloudFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvex-cloud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log = new Log(new SystemClock());
        Log.AddSink(Lines);
    }

    public string Path { get; }
    public string DatabasePath => System.IO.Path.Combine(Path, CloudDatabase.FileName);
    public Log Log { get; }
    public MemoryLogSink Lines { get; } = new();

    /// <summary>Opens the database with a short lock wait, so lock tests end quickly.</summary>
    public CloudDatabase OpenDatabase() => Keep(new CloudDatabase(Path, Log, TimeSpan.FromSeconds(1)));

    public SqliteDocumentStore OpenStore() => new(OpenDatabase());

    /// <summary>A plain connection of another party to the same file.</summary>
    public SqliteConnection OpenRawConnection()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        return Keep(connection);
    }

    public string File(string name, string text)
    {
        var path = System.IO.Path.Combine(Path, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public T Keep<T>(T disposable) where T : IDisposable
    {
        _opened.Add(disposable);
        return disposable;
    }

    public void Dispose()
    {
        foreach (var item in Enumerable.Reverse(_opened)) item.Dispose();
        Directory.Delete(Path, recursive: true);
    }
}
