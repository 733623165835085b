namespace Orbo.Engine.Storage;

/// <summary>
/// Reading side of <see cref="AtomicFile"/>: a file that does not parse is set aside under a
/// new name (never deleted) and its backup is tried; the log says what happened. A file that
/// cannot be read at all (permissions, an I/O error) is not damage: it is left where it is,
/// and the caller is told not to write over it.
/// </summary>
internal static class BackedUpFile
{
    /// <summary>Test seam: reads a file's bytes (to fail a read as a disk or permission would).</summary>
    internal static Func<string, byte[]> readAllBytes = File.ReadAllBytes;

    /// <param name="path">The file.</param>
    /// <param name="what">How the log names it ("Save", "Settings file").</param>
    /// <param name="parse">Turns the bytes into a value; throws or returns null on bad data.</param>
    /// <param name="value">The value read, or null.</param>
    /// <param name="check">Says what makes a parsed value unfit (naming the field), or null when it is whole.</param>
    internal static LoadStatus Read<T>(string path, string what, Func<byte[], T?> parse, out T? value, Func<T, string?>? check = null) where T : class
    {
        bool mainExists = File.Exists(path);
        var backup = AtomicFile.BackupPath(path);
        if (mainExists)
        {
            if (!TryRead(path, out var bytes, out var readError))
            {
                // Not damage: the file may be whole behind a permission or a failing disk.
                // It is neither set aside nor replaced; the backup, if it reads, serves in memory.
                Debug.LogError($"{what} {path} could not be read ({readError}); it is left as it is and nothing is written over it this run.");
                value = File.Exists(backup) && TryRead(backup, out var backupBytes, out _) && TryParse(backupBytes, parse, check, out var fromBackup, out _) ? fromBackup : null;
                if (value is not null) Debug.LogWarning($"{what}: using the previous copy {backup} for this run.");
                return LoadStatus.Unreadable;
            }
            if (TryParse(bytes, parse, check, out value, out var error)) return LoadStatus.Loaded;
            var aside = AtomicFile.SetAside(path);
            Debug.LogError($"{what} {path} is damaged ({error}); it is kept as {aside ?? "(could not be moved)"}.");
        }

        if (File.Exists(backup))
        {
            if (!TryRead(backup, out var bytes, out var readError))
            {
                Debug.LogError($"{what} backup {backup} could not be read ({readError}); it is left as it is.");
                value = null;
                return mainExists ? LoadStatus.Damaged : LoadStatus.Unreadable;
            }
            if (TryParse(bytes, parse, check, out value, out var error))
            {
                Debug.LogWarning($"{what} {path} {(mainExists ? "was damaged" : "was missing")}; restored the previous copy {backup}.");
                return LoadStatus.FromBackup;
            }
            var aside = AtomicFile.SetAside(backup);
            Debug.LogError($"{what} backup {backup} is damaged too ({error}); it is kept as {aside ?? "(could not be moved)"}.");
            return LoadStatus.Damaged;
        }

        value = null;
        return mainExists ? LoadStatus.Damaged : LoadStatus.Missing;
    }

    /// <summary>Reads and checks one file, touching nothing on disk; null when it is missing, unreadable or unfit.</summary>
    internal static T? ReadOnly<T>(string path, Func<byte[], T?> parse, Func<T, string?>? check) where T : class
        => File.Exists(path) && TryRead(path, out var bytes, out _) && TryParse(bytes, parse, check, out var value, out _) ? value : null;

    static bool TryRead(string path, out byte[] bytes, out string error)
    {
        try
        {
            bytes = readAllBytes(path);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bytes = [];
            error = ex.Message;
            return false;
        }
    }

    static bool TryParse<T>(byte[] bytes, Func<byte[], T?> parse, Func<T, string?>? check, out T? value, out string error) where T : class
    {
        value = null;
        error = "";
        try
        {
            value = parse(bytes);
            if (value is null) error = "it holds no record";
            else if (check?.Invoke(value) is { } problem)
            {
                error = problem;
                value = null;
            }
            return value is not null;
        }
        catch (System.Text.Json.JsonException ex)
        {
            error = ex.Path is null ? ex.Message : $"at {ex.Path}: {ex.Message}";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = ex.Message;
        }
        return false;
    }
}
