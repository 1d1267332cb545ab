/*
 * Counts the bytes each read takes from the inner stream against an allowance and throws once the
 * total passes it; ReplayFile places it after decompression, so the cap applies to unpacked bytes.
 */
namespace Zandrel.Game.Replay;

/// <summary>Reads at most a number of bytes from a stream, so a small compressed file cannot unpack into gigabytes.</summary>
internal sealed class LimitedStream : Stream
{
    private readonly Stream inner;
    private long left;

    public LimitedStream(Stream inner, long limit)
    {
        this.inner = inner;
        left = limit;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count)
    {
        int n = inner.Read(buffer, offset, count);
        left -= n;
        // Exactly the limit is allowed: with a limit of 10, reads of 6 and 4 leave 0 and pass, and
        // one further byte makes it -1 and throws.
        if (left < 0)
            throw new InvalidDataException("it unpacks to more than a replay can hold");
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
