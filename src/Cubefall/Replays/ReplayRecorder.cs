using System.Text;
using Cubefall.Engine.Input;
using Cubefall.Engine.Timing;
using Cubefall.Hosting;
using Cubefall.Input;

namespace Cubefall.Replays;

/// <summary>
/// Records a run's input as the run goes, frame by frame, in memory: what the window read from its devices,
/// the player's moves, and whether and by how much the game was stepped. The run's loop tells it about every
/// frame; <see cref="ToFile"/> gives the replay file at the end.
/// </summary>
internal sealed class ReplayRecorder
{
    private readonly ChunkedBuffer frames = new();
    private readonly BinaryWriter writer;
    private readonly ReadingCodec codec = new();
    private readonly MemoryStream reading = new();
    private readonly BinaryWriter readingWriter;
    private readonly MemoryStream moves = new();
    private readonly BinaryWriter movesWriter;
    private byte[] lastReading = new byte[64];
    private int lastReadingLength = -1;
    private bool readThisFrame;
    private int moveCount;
    private float lastDelta = HeadlessHost.FrameSeconds;

    public ReplayRecorder(ReplayHeader header)
    {
        Header = header;
        writer = new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true);
        readingWriter = new BinaryWriter(reading, Encoding.UTF8, leaveOpen: true);
        movesWriter = new BinaryWriter(moves, Encoding.UTF8, leaveOpen: true);
    }

    public ReplayHeader Header { get; }

    public int FrameCount { get; private set; }

    /// <summary>The player in a wrapper that records its moves; a run without a player gets one that makes none.</summary>
    public IFramePlayer Watch(IFramePlayer? player) => new WatchedPlayer(this, player);

    /// <summary>What the window's devices gave this frame, in the window's size it was measured in.</summary>
    public void Read(InputFrame frame, int windowWidth, int windowHeight, bool focused)
    {
        reading.SetLength(0);
        codec.Write(readingWriter, frame, windowWidth, windowHeight, focused);
        readingWriter.Flush();
        readThisFrame = true;
    }

    /// <summary>Ends the frame: it took the given real seconds, and the game was stepped by them or (paused) not.</summary>
    public void EndFrame(float delta, bool stepped)
    {
        var flags = stepped ? FrameFlags.Stepped : FrameFlags.None;
        if (BitConverter.SingleToUInt32Bits(delta) != BitConverter.SingleToUInt32Bits(lastDelta))
            flags |= FrameFlags.NewDelta;
        var newReading = false;
        if (readThisFrame)
        {
            flags |= FrameFlags.Reading;
            newReading = lastReadingLength < 0 || !ReadingNow.SequenceEqual(lastReading.AsSpan(0, lastReadingLength));
            if (newReading)
                flags |= FrameFlags.NewReading;
        }
        if (moveCount > 0)
            flags |= FrameFlags.PlayerMoves;

        writer.Write((byte)flags);
        if ((flags & FrameFlags.NewDelta) != 0)
        {
            lastDelta = delta;
            writer.Write(lastDelta);
        }
        if (newReading)
        {
            writer.Write(ReadingNow);
            if (lastReading.Length < reading.Length)
                lastReading = new byte[reading.Length * 2];
            ReadingNow.CopyTo(lastReading);
            lastReadingLength = (int)reading.Length;
        }
        if (moveCount > 0)
        {
            writer.Write7BitEncodedInt(moveCount);
            movesWriter.Flush();
            writer.Write(moves.GetBuffer(), 0, (int)moves.Length);
        }
        writer.Flush();
        moves.SetLength(0);
        moveCount = 0;
        readThisFrame = false;
        FrameCount++;
    }

    private ReadOnlySpan<byte> ReadingNow => reading.GetBuffer().AsSpan(0, (int)reading.Length);

    /// <summary>The replay file of the run so far.</summary>
    public byte[] ToFile() => ReplayFile.Encode(Header, FrameCount, frames);

    internal void Heard(TouchChange change)
    {
        var kind = change.Kind switch
        {
            TouchChangeKind.Press => change.IgnoresUi ? PlayerMoveKind.PressIgnoringUi : PlayerMoveKind.Press,
            TouchChangeKind.Move => PlayerMoveKind.Move,
            _ => PlayerMoveKind.Release,
        };
        movesWriter.Write((byte)kind);
        movesWriter.Write7BitEncodedInt(change.Index);
        if (kind != PlayerMoveKind.Release)
            ReadingCodec.Write(movesWriter, change.Position);
        moveCount++;
    }

    internal void AdClosed()
    {
        movesWriter.Write((byte)PlayerMoveKind.CloseAd);
        moveCount++;
    }
}
