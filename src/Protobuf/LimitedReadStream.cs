/*
 * Presents the next bytes of a longer stream as a stream that ends by itself. Both Read overloads
 * end in the span version, which counts Remaining down, and seeking and writing are refused.
 * Dispose is not overridden, so disposing the view leaves the inner stream open.
 */
namespace Protobuf;

/// <summary>A read-only view of the next <c>length</c> bytes of another stream, never reading past them.</summary>
internal sealed class LimitedReadStream : Stream
{
    private readonly Stream inner;

    public LimitedReadStream(Stream inner, int length)
    {
        this.inner = inner;
        Remaining = length;
    }

    /// <summary>Bytes of the view not read yet.</summary>
    public int Remaining { get; private set; }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (Remaining == 0 || buffer.Length == 0) return 0;
        // With Remaining 5 and a buffer of 8, at most 5 bytes are requested; if 3 arrive,
        // Remaining becomes 2. A result of 0 while Remaining is above 0 means the inner stream
        // ended early.
        int n = inner.Read(buffer[..Math.Min(buffer.Length, Remaining)]);
        Remaining -= n;
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
