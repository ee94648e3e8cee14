namespace Quorvex.Cloud;

/// <summary>Checks and normalizes collection paths and ids, so a stored id can never address another document.</summary>
internal static class DocumentPath
{
    /// <summary>The collection path without leading or trailing slashes ("/users/" → "users").</summary>
    public static string Collection(string collectionPath)
    {
        ArgumentNullException.ThrowIfNull(collectionPath);
        var trimmed = collectionPath.Trim('/');
        if (trimmed.Length == 0)
            throw new ArgumentException($"The collection path '{collectionPath}' has no segment.", nameof(collectionPath));
        var segments = trimmed.Split('/');
        if (Array.Exists(segments, s => s.Length == 0))
            throw new ArgumentException($"The collection path '{collectionPath}' has an empty segment.", nameof(collectionPath));
        if (segments.Length % 2 == 0)
            throw new ArgumentException(
                $"The collection path '{collectionPath}' names a document: a collection path has an odd number of segments.",
                nameof(collectionPath));
        return trimmed;
    }

    public static void CheckId(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (id.Length == 0) throw new ArgumentException("A document id must not be empty.", nameof(id));
        if (id.Contains('/')) throw new ArgumentException($"The document id '{id}' must not contain '/'.", nameof(id));
    }

    /// <summary>Splits an update key ("userDetails.imei") into its field names.</summary>
    public static string[] FieldPath(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var names = key.Split('.');
        if (Array.Exists(names, n => n.Length == 0))
            throw new ArgumentException($"The field path '{key}' has an empty field name.", "fields");
        return names;
    }
}
