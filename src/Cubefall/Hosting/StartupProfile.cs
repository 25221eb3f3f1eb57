using System.Runtime;

namespace Cubefall.Hosting;

/// <summary>
/// The runtime's own start-up profile, kept in the data folder's cache: the first start records the methods it
/// compiles, later starts compile them ahead on spare cores. A folder it cannot write to only costs that speed-up.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataFolder)
    {
        try
        {
            var folder = Path.Combine(dataFolder, "cache");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Start-up is a little slower without it; nothing else changes.
        }
    }
}
