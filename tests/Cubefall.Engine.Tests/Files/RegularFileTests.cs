/*
 * Checks that RegularFile opens plain files and links to them, refuses pipes, devices and folders,
 * and limits how much it reads. The refusal test puts each kind of thing at one path with Make,
 * runs every open on another thread against a time limit, and uses Release to free a thread stuck
 * on a pipe. NoLengthStream plays a file whose reported length says nothing, so the reading limit
 * can be tested without a device. The tests that need Linux return at once on other systems.
 */
using System.Diagnostics;
using Cubefall.Engine.Files;
using Cubefall.Engine.Tests.Storage;

namespace Cubefall.Engine.Tests.Files;

/// <summary>Files of the data folder opened so that a pipe or a device in their place can neither block nor flood the game.</summary>
public class RegularFileTests
{
    /// <summary>
    /// Only a stuck open uses up this time, so it can be generous to slow machines without slowing
    /// a passing run.
    /// </summary>
    private static readonly TimeSpan Prompt = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The first value tells Make what to create: "pipe" and "folder" are handled by name, and
    /// anything else is the path a symbolic link points to. The second is the exact description the
    /// refusal must carry.
    /// </summary>
    public static TheoryData<string, string> NonRegularFiles => new()
    {
        { "pipe", "a named pipe" },
        { "/dev/zero", "a link to '/dev/zero', a device" },
        { "/dev/null", "a link to '/dev/null', a device" },
        { "/dev/urandom", "a link to '/dev/urandom', a device" },
        { "folder", "a folder" },
    };

    private static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "pipe":
                // Waits for the command to end, since the pipe must exist before the test opens
                // its path.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.CreateSymbolicLink(path, kind);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(NonRegularFiles))]
    public async Task EveryOpen_RefusesWhatIsNotARegularFile_AtOnce_AndLeavesItAsItWas(string kind, string what)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        Make(path, kind);
        // All three run in turn on the same path, so an open that replaced or removed what stands
        // there would upset the next one or the checks after the loop.
        var opens = new Func<string, FileStream>[] { RegularFile.OpenRead, RegularFile.OpenAppend, RegularFile.OpenOrCreate };

        foreach (var open in opens)
        {
            // A plain open of a pipe waits for a writer that never comes: run on a thread, so a fault fails the test instead of hanging it.
            var attempt = Task.Run(() => open(path));
            // WhenAny does not throw when the attempt fails, so a refusal counts as finished in
            // time; its exception is looked at below.
            var finished = await Task.WhenAny(attempt, Task.Delay(Prompt));
            if (finished != attempt)
                Release(path);
            Assert.True(finished == attempt, $"{open.Method.Name} waited on {kind}");
            var refused = await Assert.ThrowsAsync<NotARegularFileException>(() => attempt);
            Assert.Equal(what, refused.What);
            Assert.Contains(path, refused.Message);
        }
        Assert.Equal(what, RegularFile.DescribeIfNotRegular(path));
        // LinkTarget is null for what is not a link, so the pipe and the folder expect null, and a
        // device link must still point where it did.
        Assert.Equal(kind == "pipe" ? null : kind == "folder" ? null : kind, new FileInfo(path).LinkTarget);
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    /// <summary>Opens the other end of a pipe, so that a thread stuck opening it goes on.</summary>
    private static void Release(string pipe)
    {
        try
        {
            // On Linux, opening a pipe for both reading and writing does not block and supplies
            // both ends, so it frees a thread waiting for either. A failure here is swallowed
            // because the assertion after the call reports the timeout.
            using var other = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AppendAndRead_WorkOnAPlainFile_AndOnALinkToOne()
    {
        using var folder = new TempFolder();
        var target = folder.File("elsewhere.log");
        var link = folder.File("cubefall.log");
        // The target does not exist yet, so the first append must create it through the link. The
        // second goes to the target directly, and both lines must end up in that one file.
        File.CreateSymbolicLink(link, target);

        using (var first = RegularFile.OpenAppend(link))
            first.Write("one\n"u8);
        using (var second = RegularFile.OpenAppend(target))
            second.Write("two\n"u8);
        using var read = RegularFile.OpenRead(link);

        Assert.Equal("one\ntwo\n"u8.ToArray(), RegularFile.ReadAtMost(read, 100));
        Assert.Null(RegularFile.DescribeIfNotRegular(link));
        Assert.Throws<FileNotFoundException>(() => RegularFile.OpenRead(folder.File("missing")));
    }

    [Fact]
    public void CreateNew_ReplacesALeftoverPipeOrLink_RatherThanWritingThroughIt()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        var outside = folder.File("outside");
        File.WriteAllText(outside, "keep");
        var temporary = folder.File("settings.json.tmp-1");
        // Had CreateNew followed this link, the bytes would have landed in the outside file, which
        // must still read "keep" afterwards.
        File.CreateSymbolicLink(temporary, outside);

        using (var stream = RegularFile.CreateNew(temporary))
            stream.Write("new"u8);

        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Null(new FileInfo(temporary).LinkTarget);
        Assert.Equal("new", File.ReadAllText(temporary));
    }

    /// <summary>A stream that, like a device or a file of /proc, reports a length of 0 whatever it holds.</summary>
    private sealed class NoLengthStream(long holds) : Stream
    {
        private long left = holds;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => 0;

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Hands out at most 4096 bytes a call, so a reader must loop: 200,000 bytes take 49
            // reads, and the next returns 0 for the end. The minimum is taken as a long before the
            // cast, so even long.MaxValue cannot overflow the int.
            var n = (int)Math.Min(Math.Min(count, left), 4096);
            Array.Fill(buffer, (byte)'x', offset, n);
            left -= n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// An expected -1 stands for null. Exactly 1024 bytes under a cap of 1024 are returned, while
    /// 1025 give null and not a shortened array. The long.MaxValue row can finish only if reading
    /// stops once the cap is passed.
    /// </summary>
    [Theory]
    [InlineData(0L, 1024, 0)]
    [InlineData(1024L, 1024, 1024)]
    [InlineData(1025L, 1024, -1)]
    [InlineData(200_000L, 1 << 20, 200_000)]
    [InlineData(long.MaxValue, 1 << 20, -1)]
    public void ReadAtMost_StopsAtTheCap_WhateverLengthIsReported(long holds, int cap, int expected)
    {
        var read = RegularFile.ReadAtMost(new NoLengthStream(holds), cap);

        if (expected < 0)
            Assert.Null(read);
        else
            Assert.Equal(expected, read!.Length);
    }
}
