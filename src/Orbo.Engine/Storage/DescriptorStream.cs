using System.Runtime.InteropServices;

namespace Orbo.Engine.Storage;

/// <summary>
/// A file written through the C library's descriptors, for <see cref="AtomicFile"/> on Linux
/// and macOS: a .NET file stream or handle is an object made for every open, and the profile
/// is saved again in the middle of play (a life paid for a death). One stream per thread is
/// kept and pointed at each new file; its path comes already encoded, so an open, a write, a
/// flush to disk and a close make nothing. Writes go straight to the system (no buffer here).
/// Failures throw as .NET's own file calls do: <see cref="UnauthorizedAccessException"/> when
/// access is refused, else <see cref="IOException"/> with the system's message.
/// </summary>
internal sealed class DescriptorStream : Stream
{
    // Read and write for everyone less the process's umask, as .NET creates files.
    const int CreateMode = 0x1B6;   // 0666
    const int EINTR = 4, EPERM = 1, EACCES = 13, EROFS = 30, EWOULDBLOCK_LINUX = 11, EWOULDBLOCK_MAC = 35;
    const int LOCK_EX = 2, LOCK_NB = 4;

    int _fd = -1;
    long _written;
    string _path = "";

    [ThreadStatic] static DescriptorStream? t_stream;

    /// <summary>Whether this system writes through descriptors.</summary>
    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>
    /// Creates or empties the file at <paramref name="utf8Path"/> (UTF-8, ending in a zero
    /// byte) for writing; <paramref name="path"/> names it in errors. The stream is the
    /// thread's own: <see cref="FlushToDiskAndClose"/> or <see cref="Abandon"/> it before the thread opens another.
    /// </summary>
    public static DescriptorStream Create(byte[] utf8Path, string path)
    {
        var stream = t_stream ??= new DescriptorStream();
        if (stream._fd >= 0) stream = new DescriptorStream();   // the thread's is still open (a save within a save): never shared
        // creat, not open: open takes its mode as a variadic argument, which a fixed signature
        // does not pass right on every platform.
        int fd;
        do fd = creat(utf8Path, CreateMode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0) throw Failure(path);
        // Held alone while written, as .NET holds a file opened to share with no one: another
        // process saving the same record at that moment fails instead of mixing the bytes.
        // A file system without locks (some network ones) is written unlocked, as .NET does.
        if (flock(fd, LOCK_EX | LOCK_NB) != 0 && Marshal.GetLastPInvokeError() is EWOULDBLOCK_LINUX or EWOULDBLOCK_MAC)
        {
            close(fd);
            throw new IOException($"The process cannot access the file '{path}' because it is being used by another process.");
        }
        stream._fd = fd;
        stream._written = 0;
        stream._path = path;
        return stream;
    }

    /// <summary>Flushes what was written to the disk (not only to the system's cache) and closes the file.</summary>
    public void FlushToDiskAndClose()
    {
        int fd = _fd;
        _fd = -1;
        var failure = fsync(fd) == 0 ? null : Failure(_path);
        // A close the system refuses after the flush still leaves the file unsure: an error too.
        if (close(fd) != 0) failure ??= Failure(_path);
        if (failure is not null) throw failure;
    }

    /// <summary>Closes the file after a failed write, throwing nothing (the write's error is the one to report).</summary>
    public void Abandon()
    {
        if (_fd >= 0) close(_fd);
        _fd = -1;
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (_fd < 0) throw new ObjectDisposedException(nameof(DescriptorStream));
        while (!buffer.IsEmpty)
        {
            nint n = write(_fd, ref MemoryMarshal.GetReference(buffer), buffer.Length);
            if (n < 0)
            {
                if (Marshal.GetLastPInvokeError() == EINTR) continue;
                throw Failure(_path);
            }
            buffer = buffer[(int)n..];
            _written += n;
        }
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Flush() { }   // nothing is held here
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => _fd >= 0;
    public override long Length => _written;
    public override long Position { get => _written; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    // Disposing (a wrapper's, say) leaves the descriptor to FlushToDiskAndClose or Abandon, one of which AtomicFile always calls.
    protected override void Dispose(bool disposing) { }

    static Exception Failure(string path)
    {
        int errno = Marshal.GetLastPInvokeError();
        string message = $"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'";
        return errno is EACCES or EPERM or EROFS ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    /// <summary>The UTF-8 bytes of <paramref name="path"/> with the zero byte the C library ends a path with.</summary>
    public static byte[] Encode(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int creat(byte[] path, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
