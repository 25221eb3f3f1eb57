/*
 * Checks how volumes and the mute switch travel from SoundPlayer and SoundSettings into a prefs
 * store and out to an attached ISoundOutput. The launch test runs two EngineRuntime instances over
 * one folder, while the tests of the player and the settings hand them a store through a delegate
 * and need no runtime. RecordingOutput keeps what the player sends and CountingPrefs counts
 * writes, so calls that must not happen can be asserted as well as values.
 */
using Cubefall.Engine;
using Cubefall.Engine.Audio;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Tests.Storage;

namespace Cubefall.Engine.Tests.Audio;

/// <summary>The player's volumes and mute switch: kept across launches, read back sanely, passed to the output.</summary>
public class SoundSettingsTests
{
    /// <summary>
    /// The lists keep the order of the calls, so the last entry is what the output heard most
    /// recently. Play drops its volume argument, so these tests check which plays arrive and not
    /// how loud they are.
    /// </summary>
    private sealed class RecordingOutput : ISoundOutput
    {
        public List<string> Plays { get; } = new();

        public List<SoundLevels> Levels { get; } = new();

        public List<MusicMood> Moods { get; } = new();

        public void Play(string name, float volume) => Plays.Add(name);

        public void SetLevels(SoundLevels levels) => Levels.Add(levels);

        public void SetMusicMood(MusicMood mood) => Moods.Add(mood);
    }

    [Fact]
    public void VolumesAndMute_SetInOneLaunch_AreThereInTheNext()
    {
        using var folder = new TempFolder();
        // The braces dispose the first runtime before the second opens the same folder, so the
        // second can know the values only from what was stored there.
        using (var first = new EngineRuntime(new JsonFilePrefsStore(folder.Path, new Logger())))
        {
            Assert.Equal(SoundLevels.Full, first.Sound.Settings.Levels);
            first.Sound.SetVolume(SoundBus.Master, 0.8f);
            first.Sound.SetVolume(SoundBus.Music, 0.25f);
            first.Sound.SetVolume(SoundBus.Effects, 0.5f);
            first.Sound.ToggleMute();
        }

        using var next = new EngineRuntime(new JsonFilePrefsStore(folder.Path, new Logger()));
        Assert.Equal(new SoundLevels(0.8f, 0.25f, 0.5f, true), next.Sound.Settings.Levels);
        next.Sound.ToggleMute();
        // The fallback of 1 differs from the expected 0, so a missing key fails too. The second
        // runtime is still open here, so the toggle must have reached the file without waiting for
        // its disposal.
        Assert.Equal(0, new JsonFilePrefsStore(folder.Path, new Logger()).GetInt(SoundSettings.MutedKey, 1));
    }

    /// <summary>
    /// Each row is a stored value and what reading it must give. Finite values outside the range
    /// land on the nearer end (7 gives 1, -2 gives 0), and a stored 0 stays 0 and is not taken for
    /// a missing value.
    /// </summary>
    public static TheoryData<float, float> StoredVolumes => new()
    {
        { 0.4f, 0.4f },
        { 0f, 0f },
        { 7f, 1f },
        { -2f, 0f },
        { float.NaN, SoundSettings.DefaultVolume },
        { float.PositiveInfinity, SoundSettings.DefaultVolume },
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void AStoredVolume_ReadsBackWithin0And1_OrAsTheDefaultWhenItIsNoNumber(float stored, float expected)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetFloat(SoundSettings.MusicVolumeKey, stored);
        var settings = new SoundSettings(() => prefs);

        Assert.Equal(expected, settings.GetVolume(SoundBus.Music));
        // Nothing was stored for the effects bus, so this covers the missing key, and shows that a
        // bad music value does not spill over to another bus.
        Assert.Equal(SoundSettings.DefaultVolume, settings.GetVolume(SoundBus.Effects));
    }

    [Fact]
    public void SettingAVolume_Clamps_IgnoresNoNumber_AndWritesNothingWhenItHasNotChanged()
    {
        var prefs = new CountingPrefs();
        var player = new SoundPlayer(() => prefs);

        player.SetVolume(SoundBus.Effects, 1.5f);
        Assert.Equal(1f, player.GetVolume(SoundBus.Effects));
        player.SetVolume(SoundBus.Effects, float.NaN);
        Assert.Equal(1f, player.GetVolume(SoundBus.Effects));
        // Counted after the 1.5 was clamped to 1, so the ten calls below repeat the value already
        // held.
        var writes = prefs.Writes;
        // A slider held still calls again and again with the same value: the settings file is not rewritten.
        for (var i = 0; i < 10; i++)
            player.SetVolume(SoundBus.Effects, 1f);
        Assert.Equal(writes, prefs.Writes);
        player.SetVolume(SoundBus.Effects, 0.3f);
        Assert.Equal(writes + 1, prefs.Writes);
    }

    [Fact]
    public void TheOutput_HearsTheLevelsWhenAttached_AndEveryChange_AndGetsNoPlaysWhileMuted()
    {
        var prefs = new MemoryPrefsStore();
        var player = new SoundPlayer(() => prefs);
        // Set before there is an output: the 0.5 asserted below can reach the output only if
        // attaching it sends the current levels.
        player.SetVolume(SoundBus.Music, 0.5f);
        var output = new RecordingOutput();

        player.Output = output;
        Assert.Equal(new SoundLevels(1f, 0.5f, 1f, false), output.Levels[^1]);
        Assert.Equal(MusicMood.Normal, output.Moods[^1]);

        player.Play("CubeHit");
        player.Muted = true;
        player.Play("CubeHit");
        player.MusicMood = MusicMood.Ducked;
        player.Muted = false;
        player.Play("CubeHit");

        Assert.Equal(2, output.Plays.Count);
        Assert.Equal(3, player.CountOf("CubeHit"));
        // The skipped entry is the one sent on attaching. Exactly two more may follow, for mute
        // and unmute, so the mood change must not send levels. The play made while muted is still
        // counted, hence 3 counted against 2 sent.
        Assert.Equal([true, false], output.Levels.Skip(1).Select(l => l.Muted));
        Assert.Equal(MusicMood.Ducked, output.Moods[^1]);
    }

    [Fact]
    public void SilencedForTheRun_SendsNothing_AndLeavesTheStoredSwitchAlone()
    {
        var prefs = new MemoryPrefsStore();
        // Silenced acts apart from Muted: the play is counted but not sent, and no mute key is
        // written that a later launch could read.
        var player = new SoundPlayer(() => prefs) { Silenced = true };
        var output = new RecordingOutput();
        player.Output = output;

        player.Play("BallShoot01");

        Assert.Empty(output.Plays);
        Assert.Equal(1, player.CountOf("BallShoot01"));
        Assert.False(player.Muted);
        Assert.False(prefs.HasKey(SoundSettings.MutedKey));
    }

    /// <summary>
    /// With master 0.5, music at 0.5 gives 0.25 and effects at 1 gives 0.5. The master bus gives
    /// its own 0.5 and is not multiplied by itself.
    /// </summary>
    [Theory]
    [InlineData(SoundBus.Master, 0.5f)]
    [InlineData(SoundBus.Music, 0.25f)]
    [InlineData(SoundBus.Effects, 0.5f)]
    public void ABusGain_IsItsVolumeTimesTheMaster_AndNothingWhenMuted(SoundBus bus, float expected)
    {
        var levels = new SoundLevels(0.5f, 0.5f, 1f, false);
        Assert.Equal(expected, levels.GainOf(bus));
        Assert.Equal(0f, (levels with { Muted = true }).GainOf(bus));
    }

    private sealed class CountingPrefs : MemoryPrefsStore
    {
        public int Writes { get; private set; }

        /// <summary>
        /// Counts before storing and without comparing values, so an unchanged count means the
        /// caller held the write back.
        /// </summary>
        protected override void Set(string key, PrefValue value)
        {
            Writes++;
            base.Set(key, value);
        }
    }
}
