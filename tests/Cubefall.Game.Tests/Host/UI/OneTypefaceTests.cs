using System.Text.RegularExpressions;
using Cubefall.Ads;
using Cubefall.Engine;
using Cubefall.Engine.Services;
using Cubefall.Hosting;
using Cubefall.UI;

namespace Cubefall.Game.Tests.Host.UI;

/// <summary>Every text of every screen is drawn by the UI painter in the bundled font, never in raylib's own.</summary>
public partial class OneTypefaceTests
{
    /// <summary>Calls that draw or measure text with raylib's built-in font, or draw text past the painter.</summary>
    [GeneratedRegex(@"\bRaylib\.(DrawText|DrawTextEx|DrawTextPro|DrawTextCodepoint|DrawTextCodepoints|MeasureText|MeasureTextEx|DrawFPS|GetFontDefault)\s*\(")]
    private static partial Regex TextCall();

    [Fact]
    public void OnlyThePainterDrawsText_AndOnlyTheFontLoaderNamesTheBuiltInFont()
    {
        var root = RepositoryRoot();
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
                continue;
            var name = Path.GetFileName(file);
            foreach (Match call in TextCall().Matches(File.ReadAllText(file)))
            {
                var allowed = call.Groups[1].Value switch
                {
                    // The painter draws every text with the bundled font it is handed.
                    "DrawTextEx" or "MeasureTextEx" => name == "UiPainter.cs",
                    // The stand-in when the bundled font file is missing from an install.
                    "GetFontDefault" => name == "UiFonts.cs",
                    _ => false,
                };
                if (!allowed)
                    offenders.Add($"{Path.GetRelativePath(root, file)}: {call.Value}");
            }
        }

        Assert.Empty(offenders);
    }

    public static TheoryData<string, string[]> HostScreens => new()
    {
        { "pause", ["Paused", "RESUME", "RESTART", "SOUND ON"] },
        { "banner", ["Sample ad  320 x 50"] },
        { "interstitial", ["SAMPLE AD", "Interstitial", "This space is an advertisement", "Close in 5 s"] },
        { "rewarded", ["SAMPLE AD", "Rewarded video", "This space is an advertisement", "Reward in 5 s  (closing now skips it)"] },
    };

    /// <summary>The screens the host draws itself hand every word to the painter, so it comes out in the game's font.</summary>
    [Theory]
    [MemberData(nameof(HostScreens))]
    public void HostDrawnScreens_ListEveryWordForThePainter(string screen, string[] words)
    {
        var viewport = Viewport.ForWindow(540, 960);
        var painter = new AdPainter();
        using var runtime = new Engine.EngineRuntime();
        var items = screen switch
        {
            "pause" => PausePanel.Standard(runtime).Items(viewport),
            "banner" => painter.BannerItems(AdLayout.Banner(viewport, new BannerSize(320, 50), BannerPosition.Bottom), new BannerSize(320, 50)),
            "interstitial" => painter.FullScreenItems(new ShowingAd(AdFormat.Interstitial, 5.0, 0.0), viewport),
            _ => painter.FullScreenItems(new ShowingAd(AdFormat.RewardedVideo, 5.0, 0.0), viewport),
        };

        var texts = items.Where(i => i.Kind == UiDrawKind.Text).Select(i => i.Text).ToList();

        Assert.Equal(words, texts);
    }

    private static string RepositoryRoot()
    {
        var folder = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(folder, "Cubefall.slnx")))
            folder = Path.GetDirectoryName(folder) ?? throw new DirectoryNotFoundException("no Cubefall.slnx above the test binaries");
        return folder;
    }
}
