using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Quorvex.Platform;

namespace Quorvex.Cloud;

/// <summary>
/// The document store on the cloud database: table <c>documents</c>, one row per document keyed by
/// (collection, id), its fields as one JSON text (see <see cref="DocumentJson"/>). Each write is one
/// transaction; every call runs off the calling thread. Invalid paths, ids and values fail the task with
/// an <see cref="ArgumentException"/>; an unusable file fails it with a <see cref="CloudDatabaseException"/>.
/// </summary>
public sealed class SqliteDocumentStore(CloudDatabase database) : IDocumentStore
{
    private const int IdLength = 20;
    private const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private readonly CloudDatabase _database = database ?? throw new ArgumentNullException(nameof(database));

    // GetString picks each character uniformly (rejection sampling), so no letter is favoured.
    public string NewId() => RandomNumberGenerator.GetString(IdAlphabet, IdLength);

    public async Task SetAsync(string collectionPath, string id, IReadOnlyDictionary<string, object?> fields)
    {
        var collection = DocumentPath.Collection(collectionPath);
        DocumentPath.CheckId(id);
        var body = DocumentJson.Write(FieldValues.NormalizeFields(fields));
        await _database.RunAsync(connection =>
        {
            using var transaction = connection.BeginTransaction();
            Upsert(connection, transaction, collection, id, body);
            transaction.Commit();
            return true;
        }).ConfigureAwait(false);
    }

    public async Task UpdateAsync(string collectionPath, string id, IReadOnlyDictionary<string, object?> fields)
    {
        var collection = DocumentPath.Collection(collectionPath);
        DocumentPath.CheckId(id);
        ArgumentNullException.ThrowIfNull(fields);
        var changes = fields.Select(f => (Path: DocumentPath.FieldPath(f.Key), Value: FieldValues.Normalize(f.Value, f.Key))).ToList();
        var where = $"{collection}/{id}";
        await _database.RunAsync(connection =>
        {
            // An immediate transaction holds the write lock from the read on, so no other writer slips in between.
            using var transaction = connection.BeginTransaction();
            var body = ReadBody(connection, transaction, collection, id) ?? throw new DocumentNotFoundException(where);
            var document = DocumentJson.Read(body, where);
            foreach (var (path, value) in changes) Apply(document, path, value);
            Upsert(connection, transaction, collection, id, DocumentJson.Write(document));
            transaction.Commit();
            return true;
        }).ConfigureAwait(false);
    }

    public async Task<DocumentSnapshot> GetAsync(string collectionPath, string id)
    {
        var collection = DocumentPath.Collection(collectionPath);
        DocumentPath.CheckId(id);
        return await _database.RunAsync(connection =>
        {
            var body = ReadBody(connection, null, collection, id);
            return new DocumentSnapshot(id, body is null ? null : DocumentJson.Read(body, $"{collection}/{id}"));
        }).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<DocumentSnapshot>> GetAllAsync(string collectionPath)
    {
        var collection = DocumentPath.Collection(collectionPath);
        return await _database.RunAsync<IReadOnlyList<DocumentSnapshot>>(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT id, body FROM documents WHERE collection = $collection;";
            command.Parameters.AddWithValue("$collection", collection);
            var documents = new List<DocumentSnapshot>();
            using (var reader = command.ExecuteReader())
                while (reader.Read())
                {
                    var id = reader.GetString(0);
                    documents.Add(new DocumentSnapshot(id, DocumentJson.Read(reader.GetString(1), $"{collection}/{id}")));
                }
            // Sorted here, not by SQL: SQLite compares UTF-8 bytes, which differs from ordinal order past U+FFFF.
            documents.Sort((a, b) => string.CompareOrdinal(a.Id, b.Id));
            return documents;
        }).ConfigureAwait(false);
    }

    /// <summary>Sets one (possibly nested) field; maps missing on the way, or values that are no map, become maps.</summary>
    private static void Apply(Dictionary<string, object?> document, string[] path, object? value)
    {
        var map = document;
        foreach (var name in path.AsSpan(0, path.Length - 1))
        {
            if (map.TryGetValue(name, out var inner) && inner is Dictionary<string, object?> child)
            {
                map = child;
                continue;
            }
            var created = new Dictionary<string, object?>(StringComparer.Ordinal);
            map[name] = created;
            map = created;
        }
        map[path[^1]] = value;
    }

    private static string? ReadBody(SqliteConnection connection, SqliteTransaction? transaction, string collection, string id)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT body FROM documents WHERE collection = $collection AND id = $id;";
        command.Parameters.AddWithValue("$collection", collection);
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteScalar() as string;
    }

    private static void Upsert(SqliteConnection connection, SqliteTransaction transaction, string collection, string id, string body)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO documents (collection, id, body) VALUES ($collection, $id, $body)
            ON CONFLICT (collection, id) DO UPDATE SET body = excluded.body;
            """;
        command.Parameters.AddWithValue("$collection", collection);
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$body", body);
        command.ExecuteNonQuery();
    }
}
