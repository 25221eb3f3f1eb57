/*
 * Turns the settings table into UTF-8 JSON bytes and back, holding no settings itself and touching
 * no disk. Write emits the format number and then the values in key order. TryRead parses the
 * bytes and passes the root to TryReadRoot, which checks the outer shape and sends each value
 * through TryReadValue to the reader for its type. A fault in the outer shape rejects the whole
 * content, while a bad value becomes an entry with a problem, so the caller can keep the rest.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cubefall.Engine.Storage;

/// <summary>The file format: {"format": 1, "values": {"key": {"int": 3}, "key2": {"float": 1.5}, "key3": {"string": "x"}}}.</summary>
internal static class PrefsJson
{
    /// <summary>One entry of the file: its value, or why it holds none that can be used.</summary>
    public readonly record struct Entry(string Key, PrefValue Value, string? Problem);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// A sound file nests three objects deep: root, values, entry. A wrong value nested a few
    /// levels further still parses and spoils only itself; past eight levels the parser throws and
    /// the whole content is rejected.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    public static byte[] Write(Dictionary<string, PrefValue> values)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so the closing newline and ToArray have
        // to come after this block.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", JsonFilePrefsStore.FormatVersion);
            writer.WriteStartObject("values");
            // Sorted ordinally, so equal settings give the same bytes whatever order they were set
            // in.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    case PrefKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    case PrefKind.Float:
                        // JSON has no NaN or infinity; they are written as their names.
                        writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("string", value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// On false only the problem counts: the list may already hold entries read before the fault
    /// was met.
    /// </summary>
    public static bool TryRead(byte[] content, out List<Entry> values, out string problem)
    {
        values = new List<Entry>();
        var span = content.AsSpan();
        // JsonDocument takes a byte order mark for invalid JSON, so it is cut off first; content
        // of nothing but the mark then counts as empty.
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        if (span.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(span.ToArray(), ReaderOptions);
            return TryReadRoot(document.RootElement, values, out problem);
        }
        catch (JsonException exception)
        {
            problem = $"not JSON: {exception.Message}";
            return false;
        }
    }

    private static bool TryReadRoot(JsonElement root, List<Entry> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"the file holds {root.ValueKind}, not an object";
            return false;
        }
        JsonElement? entries = null;
        var formatSeen = false;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                // A second format or values fails its guard and falls to the default branch, so
                // repeats are refused like unknown names. The two may come in either order.
                case "format" when !formatSeen:
                    if (!TryGetInt(property.Value, out var format) || format != JsonFilePrefsStore.FormatVersion)
                    {
                        problem = $"unknown format {property.Value.GetRawText()}";
                        return false;
                    }
                    formatSeen = true;
                    break;
                case "values" when entries is null:
                    entries = property.Value;
                    break;
                default:
                    problem = $"unexpected or repeated entry '{property.Name}'";
                    return false;
            }
        }
        if (!formatSeen || entries is not { ValueKind: JsonValueKind.Object } map)
        {
            problem = "the format or the values are missing";
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in map.EnumerateObject())
        {
            // The enumeration yields repeated names as they stand, so without this check both
            // entries would reach the list and the later one would win.
            if (!seen.Add(entry.Name))
            {
                problem = $"'{entry.Name}' is stored twice";
                return false;
            }
            // One unreadable value spoils only itself: the file around it is whole.
            values.Add(TryReadValue(entry.Value, out var value)
                ? new Entry(entry.Name, value, null)
                : new Entry(entry.Name, default, $"'{entry.Name}' is not a typed value: {Shorten(entry.Value.GetRawText())}"));
        }
        problem = string.Empty;
        return true;
    }

    private static bool TryReadValue(JsonElement element, out PrefValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        var count = 0;
        foreach (var typed in element.EnumerateObject())
        {
            // Exactly one member is allowed: {} ends with a count of 0 and {"int": 3, "float":
            // 1.5} stops at 2, both refused. In the second case value already holds 3, so the
            // caller stores default instead.
            if (++count > 1)
                return false;
            var ok = typed.Name switch
            {
                "int" => TryReadInt(typed.Value, out value),
                "float" => TryReadFloat(typed.Value, out value),
                "string" => TryReadString(typed.Value, out value),
                _ => false,
            };
            if (!ok)
                return false;
        }
        return count == 1;
    }

    private static bool TryReadInt(JsonElement element, out PrefValue value)
    {
        value = default;
        if (!TryGetInt(element, out var number))
            return false;
        value = PrefValue.Of(number);
        return true;
    }

    private static bool TryReadFloat(JsonElement element, out PrefValue value)
    {
        value = default;
        switch (element.ValueKind)
        {
            // A number such as 1e39 is valid JSON but overflows to infinity as a float; the guard
            // then fails and it ends in the default branch.
            case JsonValueKind.Number when element.TryGetSingle(out var number) && float.IsFinite(number):
                value = PrefValue.Of(number);
                return true;
            case JsonValueKind.String:
                var name = element.GetString();
                // These are the names float.ToString gives with the invariant culture, so they
                // match what Write stores; any other text is refused.
                var named = name switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => (float?)null,
                };
                if (named is not { } f)
                    return false;
                value = PrefValue.Of(f);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadString(JsonElement element, out PrefValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.String)
            return false;
        value = PrefValue.Of(element.GetString()!);
        return true;
    }

    private static bool TryGetInt(JsonElement element, out int number)
    {
        number = 0;
        // The kind is checked first because TryGetInt32 throws on anything but a number; 1.5 and
        // 2147483648 are numbers but return false.
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out number);
    }

    /// <summary>The value as it stands in the file, on one line: it goes into a one-line report.</summary>
    private static string Shorten(string text)
    {
        // Splitting on a null array cuts at any white space, so line breaks and indentation shrink
        // to single spaces before the length is measured.
        var oneLine = string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return oneLine.Length <= 60 ? oneLine : oneLine[..60] + "...";
    }
}
