using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orbo.Engine.Storage;

/// <summary>
/// Keeps whole records under keys, one JSON file per key in the data folder (KEY.json, with
/// the previous good copy as KEY.json.bak). Saving replaces the file atomically; loading
/// falls back to the backup when the file is damaged and sets damaged files aside under a
/// new name. Nothing here throws: failures are logged and answered with a status.
/// Records are (de)serialised through source-generated type info, so no reflection runs.
/// </summary>
public static class SaveStore
{
    public const string Extension = ".json";

    /// <summary>
    /// A key is a file name: letters, digits, '_', '-' and '.', not starting with '.', so no
    /// key can reach outside the data folder.
    /// </summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 100 || key[0] == '.') return false;
        foreach (char c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    /// <summary>The file of <paramref name="key"/> (the key must be valid).</summary>
    public static string PathFor(string key)
    {
        // Kept for the next call with the same key until something moves the data folder: a
        // profile saved in play then works out no path.
        if (t_key != key || t_keyFor != DataPaths.rootChanges)
        {
            t_keyFor = DataPaths.rootChanges;
            t_keyPath = Path.Combine(DataPaths.DataRoot, key + Extension);
            t_key = key;
        }
        return t_keyPath!;
    }

    [ThreadStatic] static string? t_key, t_keyPath;
    [ThreadStatic] static int t_keyFor;

    /// <summary>Whether a record (or its backup) is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        if (!CheckKey(key)) return false;
        var path = PathFor(key);
        return File.Exists(path) || File.Exists(AtomicFile.BackupPath(path));
    }

    /// <summary>
    /// Stores <paramref name="value"/> whole under <paramref name="key"/>; false (and a log line)
    /// if it could not. A record saved in the middle of play may bring its own
    /// <paramref name="write"/>, giving the bytes <paramref name="type"/> would (the serialiser
    /// makes an array for nested members on every call); it is read back through <paramref name="type"/>.
    /// </summary>
    public static bool Save<T>(string key, T value, JsonTypeInfo<T> type, RecordWriter<T>? write = null)
    {
        if (!CheckKey(key)) return false;
        var path = PathFor(key);
        try
        {
            AtomicFile.Write(path, ReusedJsonBuffer.Serialize(value, type, write));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Debug.LogError($"Save {path} could not be written: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Loads the record under <paramref name="key"/>. <see cref="LoadStatus.Loaded"/> and
    /// <see cref="LoadStatus.FromBackup"/> give a value; <see cref="LoadStatus.Missing"/> and
    /// <see cref="LoadStatus.Damaged"/> give null, and the caller starts a new record;
    /// <see cref="LoadStatus.Unreadable"/> may give the backup's value, and the caller must not
    /// save over the file this run. <paramref name="check"/> names what makes a parsed record
    /// unfit (it is then damaged like one that does not parse), or returns null.
    /// </summary>
    public static LoadStatus Load<T>(string key, JsonTypeInfo<T> type, out T? value, Func<T, string?>? check = null) where T : class
    {
        value = null;
        if (!CheckKey(key)) return LoadStatus.Missing;
        return BackedUpFile.Read(PathFor(key), "Save", bytes => JsonSerializer.Deserialize(bytes, type), out value, check);
    }

    /// <summary>The previous good copy under <paramref name="key"/> if it reads and passes <paramref name="check"/>; nothing on disk is changed.</summary>
    public static T? LoadBackup<T>(string key, JsonTypeInfo<T> type, Func<T, string?>? check = null) where T : class
        => CheckKey(key) ? BackedUpFile.ReadOnly(AtomicFile.BackupPath(PathFor(key)), bytes => JsonSerializer.Deserialize(bytes, type), check) : null;

    /// <summary>Removes the record and its backup.</summary>
    public static void DeleteKey(string key)
    {
        if (!CheckKey(key)) return;
        var path = PathFor(key);
        try
        {
            File.Delete(path);
            File.Delete(AtomicFile.BackupPath(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save {path} could not be deleted: {ex.Message}");
        }
    }

    static bool CheckKey(string key)
    {
        if (IsValidKey(key)) return true;
        Debug.LogError($"Save key \"{key}\" is not a plain file name; nothing is read or written.");
        return false;
    }
}

/// <summary>Writes a record as JSON with the writer given, as its serialiser's type info would.</summary>
public delegate void RecordWriter<in T>(Utf8JsonWriter writer, T value);
