using Cubefall.Hosting;

namespace Cubefall.Audio;

/// <summary>The --render-sounds option: writes the WAV files and says where, in one line either way.</summary>
internal static class SoundRenderCommand
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            var written = SoundRender.WriteAll(folder);
            output.WriteLine($"Rendered {written.Count} sound files to {Path.GetFullPath(folder)}");
            return App.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"cubefall: --render-sounds cannot write to '{folder}' ({ConsoleText.OneLine(e.Message)})");
            return App.ExitUsage;
        }
    }
}
