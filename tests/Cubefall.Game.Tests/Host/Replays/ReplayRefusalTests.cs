/*
 * Hands the host replay files that are each spoiled in one way and checks how App.Run turns them
 * down. Each theory case pairs a Fault with a fragment of the message it must give; Make leaves
 * the matching file, folder or nothing at a path in a scratch folder, and the test runs the
 * program headless on that path. The data folder and the report are looked for afterwards, since
 * their absence shows that the refusal came before the run set anything up.
 */
using Cubefall.Game.Tests.Reliability;
using Cubefall.Hosting;
using Cubefall.Replays;

namespace Cubefall.Game.Tests.Host.Replays;

/// <summary>Replays that cannot be played: one line, exit code 2, and nothing else of the run begins.</summary>
public class ReplayRefusalTests
{
    public enum Fault
    {
        OtherVersion,
        ByteFlipped,
        CutShort,
        Empty,
        NotAReplay,
        Missing,
        AFolder,
        FramesGarbledUnderAGoodChecksum,
    }

    public static TheoryData<Fault, string> Faults => new()
    {
        { Fault.OtherVersion, "was recorded by cubefall 0.9.0 (abcdef1); this is cubefall " },
        { Fault.ByteFlipped, "is damaged: its content does not match its checksum" },
        { Fault.CutShort, "is damaged: its content does not match its checksum" },
        { Fault.Empty, "is not a replay file" },
        { Fault.NotAReplay, "is not a replay file" },
        { Fault.Missing, "cannot be read" },
        { Fault.AFolder, "is a folder, not a replay file" },
        { Fault.FramesGarbledUnderAGoodChecksum, "is damaged: " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABadReplay_GivesOneLineAndExitCode2_AndTouchesNothing(Fault fault, string expected)
    {
        using var folder = new ScratchFolder();
        var file = Make(fault, Path.Combine(folder.Path, "run.replay"));
        var report = Path.Combine(folder.Path, "report.json");
        var errors = new StringWriter();
        var output = new StringWriter();

        var code = App.Run(["--headless", "--replay", file, "--data-dir", folder.Data, "--report", report], new HostSetup(), output, errors);

        Assert.Equal(App.ExitUsage, code);
        Assert.Equal("", output.ToString());
        // Splitting drops the empty piece after the final line break, so one printed line gives
        // exactly one entry. A carriage return left at its end does no harm, as only the start and
        // a fragment are compared.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("cubefall: ", line);
        Assert.Contains(expected, line);
        // Holds only if neither the scratch folder nor the refused run has created the data
        // folder.
        Assert.False(Directory.Exists(folder.Data));
        Assert.False(File.Exists(report));
    }

    private static string Make(Fault fault, string path)
    {
        var good = new ReplayBuilder().Idle(30).Press(0, new(270f, 500f)).Idle(10).Release(0).Bytes();
        switch (fault)
        {
            case Fault.OtherVersion:
                File.WriteAllBytes(path, new ReplayBuilder(version: "0.9.0 (abcdef1)").Idle(30).Bytes());
                break;
            case Fault.ByteFlipped:
                // Flips one bit in the middle and keeps the length, so only a comparison of the
                // content can notice it.
                good[good.Length / 2] ^= 0x10;
                File.WriteAllBytes(path, good);
                break;
            case Fault.CutShort:
                // Drops the last 40 bytes; the sound replay has to be longer than that or the
                // range throws.
                File.WriteAllBytes(path, good[..^40]);
                break;
            case Fault.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Fault.NotAReplay:
                File.WriteAllText(path, "{\"frames\": 12000}\n");
                break;
            case Fault.Missing:
                break;
            case Fault.AFolder:
                Directory.CreateDirectory(path);
                break;
            case Fault.FramesGarbledUnderAGoodChecksum:
                File.WriteAllBytes(path, WithGarbledFrames(good));
                break;
        }
        return path;
    }

    /// <summary>
    /// A file that is whole (its checksum matches) but whose frames cannot be read, as a broken writer would leave
    /// it: a frame marked with flags no frame has, and fewer frames than it promises.
    /// </summary>
    private static byte[] WithGarbledFrames(byte[] good)
    {
        // Borrows the header of a sound replay, decoded under the running version so that neither
        // version nor header is the reason for the refusal.
        var header = ReplayFile.Decode("good", good, AppVersion.Text).Replay!.Header;
        var frames = new ChunkedBuffer();
        // Three bytes stand in for the 50 frames promised below, so reading has to fail in the
        // frames themselves.
        frames.Write([0x01, 0xFF, 0x01]);
        return ReplayFile.Encode(header, frameCount: 50, frames);
    }
}
