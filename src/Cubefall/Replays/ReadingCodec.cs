using System.Numerics;
using Cubefall.Input;
using Raylib_cs;

namespace Cubefall.Replays;

/// <summary>
/// Writes and reads what the window's devices gave in one frame: the input frame as the window loop read it,
/// the window's size it was measured in and whether the window had the focus. Positions are kept as the exact
/// float bits they were, so a replay hands the game the very same numbers.
/// </summary>
internal sealed class ReadingCodec
{
    private const byte MouseDown = 1 << 0;
    private const byte MousePressed = 1 << 1;
    private const byte MouseReleased = 1 << 2;
    private const byte PadPresent = 1 << 3;
    private const byte Focused = 1 << 4;

    private readonly List<int> keys = new();

    public void Write(BinaryWriter writer, InputFrame frame, int windowWidth, int windowHeight, bool focused)
    {
        var bits = (byte)((frame.MouseDown ? MouseDown : 0) | (frame.MousePressed ? MousePressed : 0)
            | (frame.MouseReleased ? MouseReleased : 0) | (frame.PadPresent ? PadPresent : 0) | (focused ? Focused : 0));
        writer.Write(bits);
        writer.Write7BitEncodedInt(windowWidth);
        writer.Write7BitEncodedInt(windowHeight);
        Write(writer, frame.MousePosition);
        if (frame.MousePressed)
            Write(writer, frame.MousePressPosition);
        writer.Write7BitEncodedInt(frame.Touches.Count);
        foreach (var touch in frame.Touches)
        {
            writer.Write7BitEncodedInt(touch.Index);
            Write(writer, touch.WindowPosition);
        }
        writer.Write7BitEncodedInt(frame.KeysPressed.Count);
        foreach (var key in frame.KeysPressed)
            writer.Write7BitEncodedInt((int)key);
        // The held keys are a set: written in order, so the same keys always give the same bytes.
        keys.Clear();
        foreach (var key in frame.KeysDown)
            keys.Add((int)key);
        keys.Sort();
        writer.Write7BitEncodedInt(keys.Count);
        foreach (var key in keys)
            writer.Write7BitEncodedInt(key);
        if (frame.PadPresent)
        {
            Write(writer, frame.PadStick);
            writer.Write7BitEncodedInt((int)frame.PadDown);
            writer.Write7BitEncodedInt((int)frame.PadPressed);
        }
    }

    public static void Read(BinaryReader reader, InputFrame frame, out int windowWidth, out int windowHeight, out bool focused)
    {
        frame.Clear();
        var bits = reader.ReadByte();
        windowWidth = Size(reader);
        windowHeight = Size(reader);
        focused = (bits & Focused) != 0;
        frame.MouseDown = (bits & MouseDown) != 0;
        frame.MousePressed = (bits & MousePressed) != 0;
        frame.MouseReleased = (bits & MouseReleased) != 0;
        frame.PadPresent = (bits & PadPresent) != 0;
        frame.MousePosition = ReadVector(reader);
        if (frame.MousePressed)
            frame.MousePressPosition = ReadVector(reader);
        var touches = Count(reader);
        for (var i = 0; i < touches; i++)
            frame.Touches.Add(new PointerSample(reader.Read7BitEncodedInt(), ReadVector(reader)));
        var pressed = Count(reader);
        for (var i = 0; i < pressed; i++)
            frame.KeysPressed.Add((KeyboardKey)reader.Read7BitEncodedInt());
        var down = Count(reader);
        for (var i = 0; i < down; i++)
            frame.KeysDown.Add((KeyboardKey)reader.Read7BitEncodedInt());
        if (frame.PadPresent)
        {
            frame.PadStick = ReadVector(reader);
            frame.PadDown = (PadButtons)reader.Read7BitEncodedInt();
            frame.PadPressed = (PadButtons)reader.Read7BitEncodedInt();
        }
    }

    public static void Write(BinaryWriter writer, Vector2 point)
    {
        writer.Write(point.X);
        writer.Write(point.Y);
    }

    public static Vector2 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());

    /// <summary>A count of things in one frame; more than a frame can hold is a damaged file, not a reason to fill the memory.</summary>
    private static int Count(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        return count is >= 0 and <= 1024 ? count : throw new InvalidDataException($"a frame lists {count} inputs");
    }

    private static int Size(BinaryReader reader)
    {
        var size = reader.Read7BitEncodedInt();
        return size is > 0 and <= 1 << 16 ? size : throw new InvalidDataException($"a window {size} pixels wide or high");
    }
}
