using System.Runtime.InteropServices;

namespace Orbo.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content
/// on disk, never a mix. The steps of <see cref="Write"/>, in order: the bytes go to
/// <c>FILE.tmp</c> in the same folder and are flushed to the disk; the current file (the
/// previous good copy) is renamed to <c>FILE.bak</c>; the temp file is renamed to
/// <c>FILE</c>; the folder is synced so the renames survive a power cut. A crash between the
/// two renames leaves no <c>FILE</c> but a good <c>FILE.bak</c>, which readers fall back to.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    /// <summary>The points between the steps of a write, for crash tests.</summary>
    internal enum Step { TempFlushed, BackupMade, Replaced }

    /// <summary>Test seam: wraps the temp file's stream (to cut a write short).</summary>
    internal static Func<Stream, Stream>? wrapTempStream;

    /// <summary>Test seam: called after each step (to stop a write there).</summary>
    internal static Action<Step>? afterStep;

    public static string BackupPath(string path) => path + BackupSuffix;
    public static string TempPath(string path) => path + TempSuffix;

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> atomically and keeps the
    /// file it replaces as the backup. Throws IOException or UnauthorizedAccessException when
    /// the disk refuses; the old file is then untouched.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        NamesOf(path, out var folder, out var temp, out var backup, out var tempUtf8);
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);

        if (DescriptorStream.IsSupported) WriteTemp(tempUtf8, temp, bytes);
        else
        {
            // Unbuffered: the bytes go to the file in one write, and a buffer would be made for every save.
            using var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
            var stream = wrapTempStream is null ? file : wrapTempStream(file);
            stream.Write(bytes);
            stream.Flush();
            file.Flush(flushToDisk: true);
        }
        afterStep?.Invoke(Step.TempFlushed);

        if (File.Exists(path))
        {
            File.Move(path, backup, overwrite: true);
            afterStep?.Invoke(Step.BackupMade);
        }
        File.Move(temp, path, overwrite: true);
        afterStep?.Invoke(Step.Replaced);
        SyncFolder(folder);
    }

    // Where the system allows it the temp file is written through a descriptor (the same
    // steps as a file stream, which would be an object made for every save in play).
    static void WriteTemp(byte[] tempUtf8, string temp, ReadOnlySpan<byte> bytes)
    {
        var file = DescriptorStream.Create(tempUtf8, temp);
        try
        {
            var stream = wrapTempStream is null ? file : wrapTempStream(file);
            stream.Write(bytes);
            stream.Flush();
        }
        catch
        {
            file.Abandon();
            throw;
        }
        file.FlushToDiskAndClose();
    }

    // The names a write works out from its path, kept for the next write to the same file (a
    // profile saved again in play); a relative path is worked out anew, as the working folder may move.
    [ThreadStatic] static string? t_path, t_folder, t_temp, t_backup;
    [ThreadStatic] static byte[]? t_tempUtf8;

    static void NamesOf(string path, out string folder, out string temp, out string backup, out byte[] tempUtf8)
    {
        if (t_path != path || !Path.IsPathFullyQualified(path))
        {
            t_folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            t_temp = TempPath(path);
            t_backup = BackupPath(path);
            t_tempUtf8 = DescriptorStream.Encode(Path.GetFullPath(t_temp));
            t_path = path;
        }
        folder = t_folder!;
        temp = t_temp!;
        backup = t_backup!;
        tempUtf8 = t_tempUtf8!;
    }

    /// <summary>
    /// Renames a damaged file to <c>FILE.damaged-YYYYMMDD-HHMMSS</c> (with a counter if that
    /// name is taken) so it is kept for inspection but never read again. Returns the new path,
    /// or null if it could not be moved.
    /// </summary>
    public static string? SetAside(string path)
    {
        try
        {
            var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{path}.damaged-{stamp}";
            for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not set the damaged file {path} aside: {ex.Message}");
            return null;
        }
    }

    // A rename is only durable once its folder's entry is on disk. .NET cannot open a folder
    // as a stream, so this asks libc directly; where that is not possible the rename is still
    // atomic, only less certain to survive a power cut.
    static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
