/*
 * Kills a separate process while it writes settings, then opens its folder with JsonFilePrefsStore
 * to show that the file still loads and holds every round reported as finished. StartWriter runs
 * SettingsWriterProgram, whose output gives the number of each finished round. All kills share one
 * folder, so each later writer starts from what a killed one left behind.
 */
using System.Diagnostics;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Tests.Storage;

public class CrashSafetyTests
{
    private const int Kills = 8;

    private static Process StartWriter(string folder)
    {
        var assembly = typeof(SettingsWriterProgram).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The assembly that holds SettingsWriterProgram is run through the dotnet host, with the
        // command and the folder as its arguments.
        foreach (var argument in new[] { "exec", assembly, SettingsWriterProgram.Command, folder })
            start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    [Fact]
    public void WriterKilledMidWrite_AlwaysLeavesAFileThatLoads_WithEveryRoundThatHadReturned()
    {
        using var folder = new TempFolder();
        var random = new Random(2024);
        var lastRounds = new List<int>();
        for (var kill = 0; kill < Kills; kill++)
        {
            using var writer = StartWriter(folder.Path);
            var reported = 0;
            var started = new ManualResetEventSlim();
            writer.OutputDataReceived += (_, e) =>
            {
                if (int.TryParse(e.Data, out var round))
                {
                    // The output handler runs on another thread. The round is stored before the
                    // signal, so the test finds a number there once the wait ends.
                    Volatile.Write(ref reported, round);
                    started.Set();
                }
            };
            writer.BeginOutputReadLine();
            if (!started.Wait(TimeSpan.FromSeconds(20)))
            {
                writer.Kill();
                Assert.Fail("the writer did not start: " + writer.StandardError.ReadToEnd());
            }
            Thread.Sleep(random.Next(5, 60));
            // Read before the kill: a round reported by now must be on the disk, while later ones
            // may or may not be.
            var returnedBeforeKill = Volatile.Read(ref reported);
            writer.Kill();
            // The process must be gone before the store opens the folder, or it could still be
            // writing there.
            writer.WaitForExit();

            var log = new Logger();
            var store = new JsonFilePrefsStore(folder.Path, log);
            Assert.Equal(0, log.ErrorCount);
            var round = store.GetInt("Round", -1);
            // Every round the writer reported had returned from its writes, so it must be on the disk.
            Assert.True(round >= returnedBeforeKill, $"round {round} in the file, {returnedBeforeKill} reported");
            var blobRound = int.Parse(store.GetString("Blob").Split(':')[0]);
            // A kill can fall between the writes of one round, so Blob and Half may be one round
            // behind Round, but no more.
            Assert.InRange(blobRound, round - 1, round);
            // The length follows from the round, which shows the text is whole: round 3 gives 500
            // + 23757 % 20000 = 4257 characters after the colon.
            Assert.Equal(500 + blobRound * 7919 % 20000, store.GetString("Blob").Length - $"{blobRound}:".Length);
            Assert.Contains(store.GetFloat("Half"), new[] { (round - 1) / 2f, round / 2f });
            lastRounds.Add(round);
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*" + JsonFilePrefsStore.DamagedMarker + "*"));
        Assert.True(lastRounds[^1] > 0);
    }
}
