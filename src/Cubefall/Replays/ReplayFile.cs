/*
 * Turns a recorded run into the bytes of a replay file and back. Encode writes the parts in a
 * fixed order, and Decode with its helper Read takes them back in that same order, so a change to
 * one side needs the same change to the other. Load fetches the bytes from disk under a size limit
 * and hands them to Decode with the running build's version. Inside Decode the checks go from the
 * outside in: marker, checksum, format and version, then the unpacked content. Problems caught on
 * the way come back as a refused ReplayLoad.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Cubefall.Engine.Files;
using Cubefall.Engine.Storage;

namespace Cubefall.Replays;

/// <summary>
/// The replay file: a marker, the format's number and the version of the build that recorded it in the open,
/// then the run's start and its frames compressed, then a SHA-256 of everything before it. A file is played
/// only when it is whole (the checksum), from this very build (the version) and reads to its end as a replay.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// Stands as one byte right after the marker; Decode refuses a file with any other number.
    /// </summary>
    public const byte Format = 1;

    /// <summary>Far more than hours of play; a larger file is not a replay.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>
    /// Limits the unpacked size, since a small compressed file can grow enormously: 512 &lt;&lt; 20
    /// is 536,870,912 bytes.
    /// </summary>
    public const int MaxContentBytes = 512 << 20;

    /// <summary>
    /// A SHA-256 hash is 32 bytes long.
    /// </summary>
    private const int ChecksumBytes = 32;
    /// <summary>
    /// Bit 0 of the content's flags byte; reading looks at this bit alone.
    /// </summary>
    private const byte AdsCloseThemselves = 1;
    /// <summary>
    /// Eight ASCII bytes, so the format byte is at offset 8 and the version string starts at offset
    /// 9.
    /// </summary>
    private static readonly byte[] Marker = "CFREPLAY"u8.ToArray();

    /// <summary>
    /// The frames come already encoded, and frameCount has to agree with them: reading walks that
    /// many frames and refuses bytes left over.
    /// </summary>
    internal static byte[] Encode(ReplayHeader header, int frameCount, ChunkedBuffer frames)
    {
        using var file = new MemoryStream();
        using (var open = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            open.Write(Marker);
            open.Write(Format);
            // Left uncompressed so that VersionOf can read it without unpacking anything.
            open.Write(header.Version);
        }
        // This block has to close before the hash is taken, because the deflate stream writes its
        // last bytes when disposed. Leaving the file open lets the checksum follow.
        using (var packed = new DeflateStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var content = new BinaryWriter(packed, Encoding.UTF8))
        {
            content.Write(header.Seed);
            content.Write(header.StartUtc.Ticks);
            content.Write(header.AdsCloseThemselves ? AdsCloseThemselves : (byte)0);
            content.Write7BitEncodedInt(header.ScreenWidth);
            content.Write7BitEncodedInt(header.ScreenHeight);
            // Ordinal order makes the same settings give the same bytes, whatever order the
            // dictionary lists them in.
            var keys = header.Settings.Keys.Order(StringComparer.Ordinal).ToArray();
            content.Write7BitEncodedInt(keys.Length);
            foreach (var key in keys)
                WriteSetting(content, key, header.Settings[key]);
            content.Write7BitEncodedInt(frameCount);
            // Past int.MaxValue bytes this throws rather than writing a wrapped length.
            content.Write7BitEncodedInt(checked((int)frames.Length));
            // The frames bypass this writer and go straight to the packed stream, so what it has
            // written must get there first.
            content.Flush();
            frames.WriteTo(packed);
        }
        // GetBuffer may return an array longer than what was written, hence the cut to Length. The
        // hash is computed before it is appended, so it covers everything but itself.
        file.Write(SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length)));
        return file.ToArray();
    }

    /// <summary>The same run as recorded, marked as recorded by another version (for a script kept across builds).</summary>
    internal static byte[] Reencode(Replay replay, string version)
    {
        // Only the version changes; the frames go over still encoded, and Encode computes a new
        // checksum.
        var frames = new ChunkedBuffer();
        frames.Write(replay.Frames);
        return Encode(replay.Header with { Version = version }, replay.FrameCount, frames);
    }

    /// <summary>The version that recorded the file, or null when it is no replay file.</summary>
    public static string? VersionOf(byte[] content)
    {
        if (content.Length < Marker.Length + 1 || !content.AsSpan(0, Marker.Length).SequenceEqual(Marker))
            return null;
        try
        {
            // Skips the marker and format byte. Neither the format nor the checksum is checked, so
            // a damaged file may still yield a version.
            using var open = new BinaryReader(new MemoryStream(content, Marker.Length + 1, content.Length - Marker.Length - 1, writable: false), Encoding.UTF8);
            return open.ReadString();
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>Reads a replay file and checks it through; nothing but the file is touched.</summary>
    public static ReplayLoad Load(string path)
    {
        byte[]? content;
        try
        {
            using var file = RegularFile.OpenRead(path);
            content = RegularFile.ReadAtMost(file, MaxFileBytes);
        }
        catch (NotARegularFileException e)
        {
            return ReplayLoad.Refused($"the replay '{path}' is {e.What}, not a replay file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReplayLoad.Refused($"the replay '{path}' cannot be read ({e.Message})");
        }
        if (content is null)
            return ReplayLoad.Refused($"'{path}' is not a replay file: it is larger than any replay ({MaxFileBytes >> 20} MB)");
        return Decode(path, content, Hosting.AppVersion.Text);
    }

    /// <summary>Checks and reads the bytes of a replay file for the build of the given version.</summary>
    public static ReplayLoad Decode(string path, byte[] content, string thisVersion)
    {
        // The shortest length let through is 8 + 1 + 32 = 41 bytes.
        if (content.Length < Marker.Length + 1 + ChecksumBytes || !content.AsSpan(0, Marker.Length).SequenceEqual(Marker))
            return ReplayLoad.Refused($"'{path}' is not a replay file");
        var body = content.AsSpan(0, content.Length - ChecksumBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(content.AsSpan(body.Length)))
            return ReplayLoad.Refused($"the replay '{path}' is damaged: its content does not match its checksum");
        try
        {
            // The stream ends where the checksum begins, so the reads below cannot run into it.
            using var stream = new MemoryStream(content, 0, body.Length, writable: false);
            using var open = new BinaryReader(stream, Encoding.UTF8);
            open.ReadBytes(Marker.Length);
            var format = open.ReadByte();
            var version = open.ReadString();
            if (format != Format || version != thisVersion)
                return ReplayLoad.Refused($"the replay '{path}' was recorded by cubefall {version}; this is cubefall {thisVersion}, which plays only its own replays");
            // The version string was the last thing read, so the stream now stands at the first
            // compressed byte.
            using var packed = new DeflateStream(stream, CompressionMode.Decompress);
            var unpacked = RegularFile.ReadAtMost(packed, MaxContentBytes)
                ?? throw new InvalidDataException($"it unpacks to more than {MaxContentBytes >> 20} MB");
            var replay = Read(path, version, unpacked);
            return new ReplayLoad(replay, null);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or OverflowException or DecoderFallbackException)
        {
            return ReplayLoad.Refused($"the replay '{path}' is damaged: {Hosting.ConsoleText.OneLine(e.Message)}");
        }
    }

    private static Replay Read(string path, string version, byte[] unpacked)
    {
        using var stream = new MemoryStream(unpacked, writable: false);
        using var content = new BinaryReader(stream, Encoding.UTF8);
        var seed = content.ReadInt32();
        var ticks = content.ReadInt64();
        // Checked here because the DateTime constructor would throw an
        // ArgumentOutOfRangeException, which Decode does not catch.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new InvalidDataException("its start time is out of range");
        var flags = content.ReadByte();
        var screenWidth = content.Read7BitEncodedInt();
        var screenHeight = content.Read7BitEncodedInt();
        if (screenWidth <= 0 || screenHeight <= 0)
            throw new InvalidDataException($"its screen is {screenWidth} x {screenHeight}");
        var settingCount = content.Read7BitEncodedInt();
        // A setting takes more than one byte, so a count above the content's length cannot be
        // true.
        if (settingCount < 0 || settingCount > unpacked.Length)
            throw new InvalidDataException($"it lists {settingCount} settings");
        var settings = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        for (var i = 0; i < settingCount; i++)
        {
            var key = content.ReadString();
            if (!settings.TryAdd(key, ReadSetting(content)))
                throw new InvalidDataException($"it lists the setting \"{key}\" twice");
        }
        var frameCount = content.Read7BitEncodedInt();
        var frameBytes = content.Read7BitEncodedInt();
        // The frames are the last thing in the content, so their length must equal exactly what
        // remains.
        if (frameCount < 0 || frameBytes < 0 || frameBytes != stream.Length - stream.Position)
            throw new InvalidDataException("its frames are cut short or run on");
        var frames = content.ReadBytes(frameBytes);
        var header = new ReplayHeader(version, seed, new DateTime(ticks, DateTimeKind.Utc), (flags & AdsCloseThemselves) != 0, screenWidth, screenHeight, settings);
        var replay = new Replay(path, header, frameCount, frames);
        // Reads all the frames once, so damage shows at loading and not in mid-play; it also sets
        // HasReadings.
        ReplayPlayback.CheckThrough(replay);
        return replay;
    }

    /// <summary>
    /// The kind byte goes before the value because ReadSetting picks the value's type by it. A null
    /// string is stored as an empty one.
    /// </summary>
    private static void WriteSetting(BinaryWriter content, string key, PrefValue value)
    {
        content.Write(key);
        content.Write((byte)value.Kind);
        switch (value.Kind)
        {
            case PrefKind.Int:
                content.Write(value.Int);
                break;
            case PrefKind.Float:
                content.Write(value.Float);
                break;
            default:
                content.Write(value.String ?? "");
                break;
        }
    }

    /// <summary>
    /// Mirrors WriteSetting after the key; an unknown kind throws, and Decode reports the file as
    /// damaged.
    /// </summary>
    private static PrefValue ReadSetting(BinaryReader content) => (PrefKind)content.ReadByte() switch
    {
        PrefKind.Int => PrefValue.Of(content.ReadInt32()),
        PrefKind.Float => PrefValue.Of(content.ReadSingle()),
        PrefKind.String => PrefValue.Of(content.ReadString()),
        var other => throw new InvalidDataException($"a setting of kind {(int)other}"),
    };
}
