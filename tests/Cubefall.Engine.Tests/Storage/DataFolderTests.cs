/*
 * Covers the two steps that settle where the game keeps its data: Resolve picks a path from the
 * given folder and the environment, and Prepare makes that folder and checks it can be used. Both
 * report failure through Problem in their result instead of throwing. The Resolve tests pass in a
 * fake environment, while the Prepare tests work on real files and links in a temporary folder.
 */
using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Stands in for the process environment, so results do not depend on the machine. The name
    /// hides System.Environment inside this class, which is why the full name is written out
    /// further down.
    /// </summary>
    private static Func<string, string?> Environment(string? xdg, string? home)
        => name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

    /// <summary>
    /// A given folder is used as it is, with no "cubefall" added, and its ".." parts are resolved.
    /// XDG_DATA_HOME counts only when it is an absolute path: empty, unset or relative, it gives
    /// way to HOME.
    /// </summary>
    [Theory]
    [InlineData("/srv/games/cf", "/xdg", "/home/p", "/srv/games/cf")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/cubefall")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/cubefall")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/cubefall")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/cubefall")]
    [InlineData("/srv/a/../b", null, "/home/p", "/srv/b")]
    public void Resolve_PrefersTheGivenFolder_ThenXdgDataHome_ThenTheHomeFolder(string? given, string? xdg, string? home, string expected)
    {
        var result = DataFolder.Resolve(given, Environment(xdg, home));
        Assert.Null(result.Problem);
        Assert.Equal(expected, result.Path);
    }

    /// <summary>
    /// Nothing is expanded as a shell would do it: "~/saves" becomes a folder named "~" below the
    /// working folder, not one in the home folder.
    /// </summary>
    [Theory]
    [InlineData("~/saves")]
    [InlineData("$HOME/saves")]
    [InlineData("saves; rm -rf x")]
    [InlineData("`id`")]
    public void GivenFolder_IsTakenLiterally_RelativeToTheWorkingFolder(string given)
    {
        var result = DataFolder.Resolve(given, Environment("/xdg", "/home/p"));
        Assert.Equal(Path.Combine(System.Environment.CurrentDirectory, given), result.Path);
    }

    /// <summary>
    /// An empty text is not treated as if no folder had been given: it is a problem, with no
    /// fallback to the environment. A path cannot contain a NUL character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("bad\0name")]
    public void UnusableGivenFolder_IsReportedClearly(string given)
    {
        var result = DataFolder.Resolve(given, Environment("/xdg", "/home/p"));
        Assert.False(result.IsUsable);
        Assert.Contains("data folder", result.Problem);
    }

    /// <summary>
    /// A relative HOME is as useless as none, since the result would change with the working
    /// folder.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("relative/home")]
    public void NoHomeAndNoXdg_AsksForAGivenFolder(string? home)
    {
        var result = DataFolder.Resolve(null, Environment(null, home));
        Assert.Null(result.Path);
        Assert.Contains("--data-dir", result.Problem);
    }

    [Fact]
    public void Prepare_CreatesTheFolder_AndLeavesNothingElseInIt()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "deep", "er");
        var result = DataFolder.Prepare(wanted);
        Assert.True(result.IsUsable);
        Assert.True(Directory.Exists(wanted));
        // Whatever Prepare does to test the folder must leave no trace in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(wanted));
    }

    /// <summary>
    /// The first row asks for a path already taken by a plain file, the second for a folder below
    /// that file.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void Prepare_ReportsAFolderThatCannotBeMade_WithItsPath(string relative)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "");
        var wanted = Path.Combine(temp.Path, relative);
        var result = DataFolder.Prepare(wanted);
        Assert.False(result.IsUsable);
        Assert.Contains(wanted, result.Problem);
        Assert.Contains("cannot be used", result.Problem);
    }

    [Theory]
    [InlineData("link", "link", "it is a link to '{0}/gone', which does not exist")]
    [InlineData("link/data", "link", "'{0}/link' on the way to it is a link to '{0}/gone', which does not exist")]
    [InlineData("loop", "loop", "it is a link that leads round in a loop")]
    public void Prepare_ReportsALinkThatLeadsNowhere_AsWhatItIs(string given, string link, string expected)
    {
        using var temp = new TempFolder();
        var linkPath = temp.File(link);
        // A link to itself makes the loop; the other rows point at a target that is never created.
        File.CreateSymbolicLink(linkPath, link == "loop" ? linkPath : temp.File("gone"));

        var result = DataFolder.Prepare(Path.Combine(temp.Path, given));

        Assert.False(result.IsUsable);
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, temp.Path), result.Problem);
        // Prepare must not create the missing target by following the link.
        Assert.False(Directory.Exists(temp.File("gone")));
    }

    [Fact]
    public void Prepare_SaysWhatStandsWhereTheFolderShouldBe()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var temp = new TempFolder();
        File.CreateSymbolicLink(temp.File("device"), "/dev/null");
        File.WriteAllText(temp.File("plain"), "");

        // Only the end of the message is compared, as it holds the reason.
        Assert.EndsWith("it is a link to '/dev/null', a device, not a folder", DataFolder.Prepare(temp.File("device")).Problem);
        Assert.EndsWith("it is a file, not a folder", DataFolder.Prepare(temp.File("plain")).Problem);
    }

    [Fact]
    public void Prepare_FollowsALinkToAFolder()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("real"));
        File.CreateSymbolicLink(temp.File("link"), temp.File("real"));

        Assert.True(DataFolder.Prepare(temp.File("link")).IsUsable);
        // Here the last part does not exist yet, so it must be created through the link, inside
        // the real folder.
        Assert.True(DataFolder.Prepare(Path.Combine(temp.File("link"), "below")).IsUsable);
        Assert.True(Directory.Exists(Path.Combine(temp.File("real"), "below")));
    }
}
