namespace Orbo.Engine.Storage;

/// <summary>
/// Reading side of <see cref="AtomicFile"/>: a file that does not parse is set aside under a
/// new name (never deleted) and its backup is tried; the log says what happened.
/// </summary>
internal static class BackedUpFile
{
    /// <param name="path">The file.</param>
    /// <param name="what">How the log names it ("Save", "Settings file").</param>
    /// <param name="parse">Turns the bytes into a value; throws or returns null on bad data.</param>
    /// <param name="value">The value read, or null.</param>
    internal static LoadStatus Read<T>(string path, string what, Func<byte[], T?> parse, out T? value) where T : class
    {
        bool mainExists = File.Exists(path);
        if (mainExists)
        {
            if (TryParse(path, parse, out value, out var error)) return LoadStatus.Loaded;
            var aside = AtomicFile.SetAside(path);
            Debug.LogError($"{what} {path} is damaged ({error}); it is kept as {aside ?? "(could not be moved)"}.");
        }

        var backup = AtomicFile.BackupPath(path);
        if (File.Exists(backup))
        {
            if (TryParse(backup, parse, out value, out var error))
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

    static bool TryParse<T>(string path, Func<byte[], T?> parse, out T? value, out string error) where T : class
    {
        value = null;
        error = "";
        try
        {
            value = parse(File.ReadAllBytes(path));
            if (value is null) error = "it holds no record";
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
