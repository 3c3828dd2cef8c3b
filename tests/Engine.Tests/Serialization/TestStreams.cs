/*
 * Two read-only streams for testing code that must not depend on seeking or on a known length.
 * ForwardOnlyStream hands out a given byte array and then reports its end, while EndlessStream
 * keeps delivering bytes, so its consumer has to stop by a limit of its own. In both, Length,
 * Position, Seek and the writing calls throw NotSupportedException, which exposes a caller that
 * ignores CanSeek or CanWrite.
 */
namespace Engine.Tests.Serialization;

/// <summary>A stream that can only be read forward, as from a pipe: its length is unknown up front.</summary>
internal sealed class ForwardOnlyStream(byte[] bytes) : Stream
{
    private readonly MemoryStream _inner = new(bytes);

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// The end shows only here: a read near it may return fewer bytes than asked for, and later
    /// reads return 0.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, count);

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}

/// <summary>A forward-only stream that never ends.</summary>
internal sealed class EndlessStream : Stream
{
    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // Fills only the requested range, then reports it as full.
        Array.Fill(buffer, (byte)0x0A, offset, count);
        return count;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
