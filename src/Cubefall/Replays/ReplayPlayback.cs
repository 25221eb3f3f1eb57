using System.Numerics;
using System.Text;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Services;
using Cubefall.Engine.Timing;
using Cubefall.Input;

namespace Cubefall.Replays;

/// <summary>
/// Plays a recording back frame by frame: <see cref="Next"/> moves on to the next frame and says whether the
/// game stepped in it and by how much; the frame's device reading, if the window made one, fills the window's
/// input frame (<see cref="Read"/>), and the player's moves are made again before the step (<see cref="BeforeFrame"/>).
/// </summary>
internal sealed class ReplayPlayback : IFramePlayer, IInputSource
{
    private readonly Replay replay;
    private readonly BinaryReader reader;
    private readonly List<Move> moves = new();
    private readonly InputFrame scratch = new();
    private int readingAt = -1;
    private int framesRead;

    public ReplayPlayback(Replay replay)
    {
        this.replay = replay;
        reader = new BinaryReader(new MemoryStream(replay.Frames, writable: false), Encoding.UTF8);
    }

    public ReplayHeader Header => replay.Header;

    /// <summary>The game was stepped in this frame, by <see cref="Delta"/>.</summary>
    public bool Stepped { get; private set; }

    /// <summary>The real seconds this frame took.</summary>
    public float Delta { get; private set; } = HeadlessHost.FrameSeconds;

    /// <summary>The window read its devices in this frame; a headless recording has no readings.</summary>
    public bool HasReading { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    public bool Focused { get; private set; }

    /// <summary>A frame played so far held a reading of the window's devices.</summary>
    private bool HasReadings { get; set; }

    public int FramesPlayed => framesRead;

    /// <summary>Moves on to the next recorded frame; false once the recording is over.</summary>
    public bool Next()
    {
        if (framesRead >= replay.FrameCount)
            return false;
        var flags = (FrameFlags)reader.ReadByte();
        if ((flags & ~(FrameFlags.Stepped | FrameFlags.NewDelta | FrameFlags.Reading | FrameFlags.NewReading | FrameFlags.PlayerMoves)) != 0)
            throw new InvalidDataException($"frame {framesRead + 1} is marked {(int)flags}");
        Stepped = (flags & FrameFlags.Stepped) != 0;
        if ((flags & FrameFlags.NewDelta) != 0)
        {
            var delta = reader.ReadSingle();
            if (!float.IsFinite(delta) || delta < 0f)
                throw new InvalidDataException($"frame {framesRead + 1} lasts {delta} s");
            Delta = delta;
        }
        HasReading = (flags & FrameFlags.Reading) != 0;
        if ((flags & FrameFlags.NewReading) != 0)
        {
            if (!HasReading)
                throw new InvalidDataException($"frame {framesRead + 1} holds a reading it did not make");
            readingAt = (int)reader.BaseStream.Position;
            ReadingCodec.Read(reader, scratch, out var width, out var height, out var focused);
            (WindowWidth, WindowHeight, Focused) = (width, height, focused);
        }
        else if (HasReading && readingAt < 0)
        {
            throw new InvalidDataException($"frame {framesRead + 1} repeats a reading that was never made");
        }
        HasReadings |= HasReading;
        moves.Clear();
        if ((flags & FrameFlags.PlayerMoves) != 0)
            ReadMoves();
        framesRead++;
        return true;
    }

    /// <summary>The window's input frame as the devices gave it in this frame.</summary>
    public void Read(InputFrame frame)
    {
        if (!HasReading)
        {
            frame.Clear();
            return;
        }
        var at = reader.BaseStream.Position;
        reader.BaseStream.Position = readingAt;
        ReadingCodec.Read(reader, frame, out _, out _, out _);
        reader.BaseStream.Position = at;
    }

    /// <summary>The player's moves of this frame, made again.</summary>
    public void BeforeFrame(EngineRuntime runtime)
    {
        var touch = runtime.Touch;
        foreach (var move in moves)
        {
            switch (move.Kind)
            {
                case PlayerMoveKind.Press:
                    touch.Press(move.Index, move.Position);
                    break;
                case PlayerMoveKind.PressIgnoringUi:
                    touch.Press(move.Index, move.Position, ignoresUi: true);
                    break;
                case PlayerMoveKind.Move:
                    touch.Move(move.Index, move.Position);
                    break;
                case PlayerMoveKind.Release:
                    touch.Release(move.Index);
                    break;
                default:
                    (runtime.Services.Get<IAdNetwork>() as SampleAdNetwork)?.Close();
                    break;
            }
        }
    }

    /// <summary>Reads a whole recording through, as playing it would: a frame that cannot be read is a damaged file.</summary>
    public static void CheckThrough(Replay replay)
    {
        var playback = new ReplayPlayback(replay);
        while (playback.Next())
        {
        }
        if (playback.reader.BaseStream.Position != replay.Frames.Length)
            throw new InvalidDataException($"{replay.Frames.Length - playback.reader.BaseStream.Position} bytes follow its last frame");
        replay.HasReadings = playback.HasReadings;
    }

    private void ReadMoves()
    {
        var count = reader.Read7BitEncodedInt();
        if (count is <= 0 or > 1024)
            throw new InvalidDataException($"frame {framesRead + 1} lists {count} moves");
        for (var i = 0; i < count; i++)
        {
            var kind = (PlayerMoveKind)reader.ReadByte();
            switch (kind)
            {
                case PlayerMoveKind.Press or PlayerMoveKind.PressIgnoringUi or PlayerMoveKind.Move:
                    moves.Add(new Move(kind, reader.Read7BitEncodedInt(), ReadingCodec.ReadVector(reader)));
                    break;
                case PlayerMoveKind.Release:
                    moves.Add(new Move(kind, reader.Read7BitEncodedInt(), Vector2.Zero));
                    break;
                case PlayerMoveKind.CloseAd:
                    moves.Add(new Move(kind, 0, Vector2.Zero));
                    break;
                default:
                    throw new InvalidDataException($"frame {framesRead + 1} holds a move of kind {(int)kind}");
            }
        }
    }

    private readonly record struct Move(PlayerMoveKind Kind, int Index, Vector2 Position);
}
