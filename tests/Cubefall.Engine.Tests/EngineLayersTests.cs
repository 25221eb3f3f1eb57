/*
 * Reads the engine's sources as text and fails when a folder names another one whose layer is not
 * lower. The test walks the folders on disk, FoldersNamedIn picks the folder names out of each
 * file, and the Layers table decides whether each use is allowed. It needs the source tree, which
 * RepositoryRoot finds by climbing from the test binaries.
 */
using System.Text.RegularExpressions;

namespace Cubefall.Engine.Tests;

/// <summary>
/// The engine's folders stand in layers (written at the top of EngineRuntime.cs and in the README): a folder may use
/// the folders of lower layers only. A use of a folder at its own layer or above would tie the layers into a loop
/// again, and this test names the file that does it.
/// </summary>
public partial class EngineLayersTests
{
    private static readonly Dictionary<string, int> Layers = new(StringComparer.Ordinal)
    {
        ["Diagnostics"] = 0,
        ["Files"] = 0,
        ["Scenes"] = 0,
        ["Scheduling"] = 0,
        ["Timing"] = 0,
        ["Input"] = 1,
        ["Logging"] = 1,
        ["Physics"] = 1,
        ["Rendering"] = 2,
        ["Services"] = 2,
        ["Storage"] = 2,
        ["Audio"] = 3,
        ["UI"] = 3,
        ["Tweens"] = 4,
    };

    [Fact]
    public void EveryEngineFolder_UsesOnlyTheLayersBelowIt()
    {
        var engine = Path.Combine(RepositoryRoot(), "src", "Cubefall.Engine");
        var folders = Directory.GetDirectories(engine).Select(Path.GetFileName).Where(static f => f is not ("bin" or "obj")).ToList();
        // A new folder must be given a layer before the scan means anything: FoldersNamedIn drops
        // names that are not in the table, and the lookups below would throw for an unlisted
        // folder.
        Assert.Equal(Layers.Keys.Order(), folders.Order());

        var wrongWay = new List<string>();
        foreach (var folder in folders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(engine, folder!), "*.cs", SearchOption.AllDirectories))
            {
                foreach (var used in FoldersNamedIn(File.ReadAllText(file)))
                {
                    // Equal layers count as a breach: Rendering (2) may use Input (1), but Audio
                    // (3) using UI (3) is listed. Breaches are gathered first, so one run shows
                    // them all.
                    if (used != folder && Layers[used] >= Layers[folder!])
                        wrongWay.Add($"{Path.GetRelativePath(engine, file)} (layer {Layers[folder!]}) uses {used} (layer {Layers[used]})");
                }
            }
        }
        Assert.Empty(wrongWay);
    }

    [Theory]
    [InlineData("using Cubefall.Engine.Scenes;\n\nvar x = 1;", "Scenes")]
    [InlineData("var t = new Cubefall.Engine.Tweens.Tween();", "Tweens")]
    [InlineData("using static Cubefall.Engine.Timing.Time;", "Timing")]
    [InlineData("// Cubefall.Engine.UI is drawn by the host\nusing Cubefall.Engine.Input;", "Input")]
    public void TheScan_FindsAFolderNamedByAUsingOrAFullName_ButNotInAComment(string source, string expected)
    {
        Assert.Equal([expected], FoldersNamedIn(source));
    }

    private static IEnumerable<string> FoldersNamedIn(string source)
    {
        var code = LineComment().Replace(source, "");
        // The filter drops matches that are no folder, such as the type in
        // Cubefall.Engine.EngineRuntime.
        return EngineFolderName().Matches(code).Select(static m => m.Groups[1].Value).Where(Layers.ContainsKey).Distinct();
    }

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"\bCubefall\.Engine\.([A-Za-z]+)\b")]
    private static partial Regex EngineFolderName();

    private static string RepositoryRoot()
    {
        var folder = AppContext.BaseDirectory;
        // GetDirectoryName gives null at the root of the drive, which ends the climb with an
        // exception instead of an endless loop.
        while (!File.Exists(Path.Combine(folder, "Cubefall.slnx")))
            folder = Path.GetDirectoryName(folder) ?? throw new DirectoryNotFoundException("no Cubefall.slnx above the test binaries");
        return folder;
    }
}
