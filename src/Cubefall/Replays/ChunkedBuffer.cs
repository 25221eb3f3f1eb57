namespace Cubefall.Replays;

/// <summary>
/// Bytes appended in chunks of a fixed size: a long recording grows without ever copying what it holds or
/// asking for one large block, so recording a run makes next to no garbage.
/// </summary>
internal sealed class ChunkedBuffer : Stream
{
    private const int ChunkSize = 16 * 1024;

    private readonly List<byte[]> chunks = new();
    private int usedInLast = ChunkSize;
    private long length;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => length;

    public override long Position
    {
        get => length;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        while (!buffer.IsEmpty)
        {
            if (usedInLast == ChunkSize)
            {
                chunks.Add(new byte[ChunkSize]);
                usedInLast = 0;
            }
            var part = Math.Min(buffer.Length, ChunkSize - usedInLast);
            buffer[..part].CopyTo(chunks[^1].AsSpan(usedInLast));
            usedInLast += part;
            length += part;
            buffer = buffer[part..];
        }
    }

    public override void WriteByte(byte value)
    {
        if (usedInLast == ChunkSize)
        {
            chunks.Add(new byte[ChunkSize]);
            usedInLast = 0;
        }
        chunks[^1][usedInLast++] = value;
        length++;
    }

    /// <summary>Everything written so far, in order.</summary>
    public void WriteTo(Stream destination)
    {
        for (var i = 0; i < chunks.Count; i++)
            destination.Write(chunks[i], 0, i == chunks.Count - 1 ? usedInLast : ChunkSize);
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
