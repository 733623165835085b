namespace Orbo.Engine.Tests.Storage;

// Shared with the game's profile crash tests (linked into that project).

/// <summary>Thrown by the crash seams: like a killed process, nothing catches it or cleans up.</summary>
public sealed class SimulatedCrash : Exception;

/// <summary>Writes up to a byte budget, then "crashes".</summary>
internal sealed class CuttingStream(Stream inner, int budget) : Stream
{
    int _left = budget;
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int n = Math.Min(_left, buffer.Length);
        inner.Write(buffer[..n]);
        _left -= n;
        if (n < buffer.Length) throw new SimulatedCrash();
    }
    public override void Flush() => inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}

/// <summary>A disk that is full: every write fails as the system's "no space left" does.</summary>
internal sealed class FullDiskStream(Stream inner) : Stream
{
    public static IOException NoSpace() => new("No space left on device");
    public override void Write(byte[] buffer, int offset, int count) => throw NoSpace();
    public override void Write(ReadOnlySpan<byte> buffer) => throw NoSpace();
    public override void Flush() => inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
