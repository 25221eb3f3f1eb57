using System.Text;

namespace Cubefall.UI;

/// <summary>
/// The lines of each text drawn, as null-terminated UTF-8 for raylib, kept between frames: a label that keeps its
/// text costs no conversion and no garbage. Forgets everything once it holds many texts (a score that counts up).
/// </summary>
internal sealed class TextCache
{
    private const int MaxTexts = 256;

    private readonly Dictionary<string, byte[][]> lines = new(StringComparer.Ordinal);

    public byte[][] LinesOf(string text)
    {
        if (lines.TryGetValue(text, out var cached))
            return cached;
        if (lines.Count >= MaxTexts)
            lines.Clear();
        var parts = text.Split('\n');
        var result = new byte[parts.Length][];
        for (var i = 0; i < parts.Length; i++)
        {
            var count = Encoding.UTF8.GetByteCount(parts[i]);
            var bytes = new byte[count + 1];
            Encoding.UTF8.GetBytes(parts[i], bytes);
            result[i] = bytes;
        }
        lines[text] = result;
        return result;
    }
}
