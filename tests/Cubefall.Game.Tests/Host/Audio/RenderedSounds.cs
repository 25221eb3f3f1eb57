/*
 * Runs the app once with --render-sounds in the constructor, keeps its exit code and text output
 * for the tests to judge, and reads the WAV files back on request.
 */
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>One run of the --render-sounds option into a fresh folder, shared by the tests that read its files.</summary>
public sealed class RenderedSounds : IDisposable
{
    public RenderedSounds()
    {
        // The inner folder does not exist yet, so the render has to make it; Dispose deletes its
        // parent, and everything goes with it.
        Folder = Path.Combine(Directory.CreateTempSubdirectory("cubefall-sounds-").FullName, "made-by-the-render");
        var output = new StringWriter();
        var errors = new StringWriter();
        ExitCode = App.Run(["--render-sounds", Folder], new HostSetup(), output, errors);
        Output = output.ToString();
        Errors = errors.ToString();
    }

    public string Folder { get; }

    public int ExitCode { get; }

    public string Output { get; }

    public string Errors { get; }

    public float[] Samples(string file)
    {
        var (rate, samples) = WavReader.Read(Path.Combine(Folder, file));
        Assert.Equal(Cubefall.Audio.Synth.SampleRate, rate);
        return samples;
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(Folder)!, true);
}
