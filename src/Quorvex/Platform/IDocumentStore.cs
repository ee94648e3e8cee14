namespace Quorvex.Platform;

/// <summary>
/// The cloud document store: documents of nested fields in collections addressed by path. Collection
/// paths have an odd number of segments ("users", "users/{id}/orders"); leading and trailing slashes
/// are ignored, so "users" and "/users/" are the same collection.
/// Field values are: string, long (integers), double (floating point), bool, DateTime (UTC timestamps),
/// IDictionary&lt;string, object?&gt; (maps), IList&lt;object?&gt; (lists) and null. Writes accept any
/// integer or floating type and read back as long and double.
/// Tasks complete on any thread; the game brings their completions to the main thread itself.
/// </summary>
public interface IDocumentStore
{
    /// <summary>A new document id: 20 letters and digits from a cryptographic random source.</summary>
    string NewId();

    /// <summary>Writes the whole document, replacing anything at that path.</summary>
    Task SetAsync(string collectionPath, string id, IReadOnlyDictionary<string, object?> fields);

    /// <summary>
    /// Changes some fields of an existing document. A key with dots ("userDetails.imei") changes that one
    /// nested field and creates missing maps on the way; a map given for a top-level key replaces that map.
    /// Fails with <see cref="DocumentNotFoundException"/> when the document does not exist.
    /// </summary>
    Task UpdateAsync(string collectionPath, string id, IReadOnlyDictionary<string, object?> fields);

    /// <summary>Reads one document; a missing one comes back with <see cref="DocumentSnapshot.Exists"/> false.</summary>
    Task<DocumentSnapshot> GetAsync(string collectionPath, string id);

    /// <summary>Every document of the collection, in id order.</summary>
    Task<IReadOnlyList<DocumentSnapshot>> GetAllAsync(string collectionPath);
}

/// <summary>A document as read: its id, whether it exists, and its fields as nested maps.</summary>
public sealed class DocumentSnapshot(string id, IReadOnlyDictionary<string, object?>? fields)
{
    public string Id { get; } = id;
    public bool Exists => Fields is not null;
    public IReadOnlyDictionary<string, object?>? Fields { get; } = fields;
}

public sealed class DocumentNotFoundException(string path) : Exception($"No document at '{path}'.")
{
    public string Path { get; } = path;
}
