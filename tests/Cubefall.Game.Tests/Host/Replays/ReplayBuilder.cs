using System.Numerics;
using Cubefall.Engine.Input;
using Cubefall.Engine.Storage;
using Cubefall.Game.Settings;
using Cubefall.Hosting;
using Cubefall.Input;
using Cubefall.Replays;

namespace Cubefall.Game.Tests.Host.Replays;

/// <summary>Replay files made by hand: a header and frames of fingers, device readings and times.</summary>
internal sealed class ReplayBuilder
{
    private readonly ReplayRecorder recorder;

    public ReplayBuilder(string? version = null, int seed = 5, IReadOnlyDictionary<string, PrefValue>? settings = null, bool adsCloseThemselves = true)
        => recorder = new ReplayRecorder(new ReplayHeader(version ?? AppVersion.Text, seed, new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc),
            adsCloseThemselves, 540, 960, settings ?? new Dictionary<string, PrefValue> { [StoredKeys.ShowMenu] = PrefValue.Of(1) }));

    public ReplayRecorder Recorder => recorder;

    /// <summary>Frames with nothing but their time, stepped.</summary>
    public ReplayBuilder Idle(int frames, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            recorder.EndFrame(seconds, stepped: true);
        return this;
    }

    /// <summary>A frame in which the player puts a finger down (or holds it) at a point.</summary>
    public ReplayBuilder Press(int index, Vector2 point)
    {
        recorder.Heard(new TouchChange(TouchChangeKind.Press, index, point, false));
        recorder.EndFrame(1f / 60f, stepped: true);
        return this;
    }

    public ReplayBuilder Release(int index)
    {
        recorder.Heard(new TouchChange(TouchChangeKind.Release, index, Vector2.Zero, false));
        recorder.EndFrame(1f / 60f, stepped: true);
        return this;
    }

    /// <summary>A window frame: what the devices gave, in a window of the given size.</summary>
    public ReplayBuilder Reading(InputFrame frame, int width = 540, int height = 960, bool focused = true, bool stepped = true, float seconds = 1f / 60f)
    {
        recorder.Read(frame, width, height, focused);
        recorder.EndFrame(seconds, stepped);
        return this;
    }

    public byte[] Bytes() => recorder.ToFile();

    public string WriteTo(string path)
    {
        File.WriteAllBytes(path, Bytes());
        return path;
    }
}
