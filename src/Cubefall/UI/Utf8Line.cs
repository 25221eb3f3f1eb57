using System.Text;

namespace Cubefall.UI;

/// <summary>
/// A line of text as null-terminated UTF-8 for raylib, written into one buffer kept between calls: a text seen for
/// the first time (a countdown digit, a new score) costs a few nanoseconds and no garbage.
/// </summary>
internal sealed class Utf8Line
{
    private byte[] bytes = new byte[256];

    /// <summary>The line's bytes up to a zero byte; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> line)
    {
        var count = Encoding.UTF8.GetByteCount(line);
        if (count >= bytes.Length)
            bytes = new byte[Math.Max(count + 1, bytes.Length * 2)];
        Encoding.UTF8.GetBytes(line, bytes);
        bytes[count] = 0;
        return bytes;
    }
}
