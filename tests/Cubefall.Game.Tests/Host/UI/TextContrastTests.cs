using Cubefall.Ads;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Services;
using Cubefall.Engine.UI;
using Cubefall.Game.Background;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.UI;
using Cubefall.Game.UI;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Cubefall.UI;

namespace Cubefall.Game.Tests.Host.UI;

/// <summary>
/// Every text the game draws, against everything that can lie behind it, on every level's palette and in the
/// fever night: the letters against their outline (which sits on whatever is behind), or against the backdrop
/// itself when they have none, must reach the usual accessible-text ratio.
/// </summary>
public class TextContrastTests
{
    public const float AccessibleRatio = 4.5f;

    /// <summary>An outline thinner than this share of the text's size does not part the letters from what is behind.</summary>
    public const float LeastOutline = 0.04f;

    private static readonly Viewport Window = Viewport.ForWindow(540, 960);

    [Fact]
    public void EveryText_OnEveryPaletteAndInFever_ReadsAtLeast4point5To1()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.StepSeconds(3.2f);
        var worlds = WorldColours(scene);
        var screens = new List<(string Name, IReadOnlyList<UiDrawItem> Items)>();
        foreach (var (eventName, screenName) in UiScreenNames.EventScreens)
        {
            // Each screen once it has come in and its numbers and badges have settled.
            scene.Navigator.Send(eventName);
            scene.StepSeconds(2.5f);
            if (screenName == UiScreenNames.GamePlay)
            {
                ShowEveryHudText(scene);
                scene.Step(10);
            }
            screens.Add((screenName, Snapshot(scene)));
        }
        using (var runtime = new Engine.EngineRuntime())
            screens.Add(("pause", PausePanel.Standard(runtime).Items(Window).ToList()));
        var ads = new AdPainter();
        screens.Add(("banner", ads.BannerItems(AdLayout.Banner(Window, new BannerSize(320, 50), BannerPosition.Bottom), new BannerSize(320, 50)).ToList()));
        screens.Add(("rewarded", ads.FullScreenItems(new ShowingAd(AdFormat.RewardedVideo, 5.0, 0.0), Window).ToList()));

        var failures = new List<string>();
        var texts = 0;
        foreach (var (name, items) in screens)
        {
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Kind != UiDrawKind.Text)
                    continue;
                texts++;
                var (worst, against) = WorstRatio(items, i, worlds);
                if (worst < AccessibleRatio)
                    failures.Add($"{name} \"{items[i].Text}\": {worst:0.00}:1 against {against}");
            }
        }

        Assert.True(texts > 30, $"only {texts} texts were looked at");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// What can lie behind the UI: each level's sky (top, bottom and haze of its gradient), water and water rim,
    /// the same in fever, and every material of the scene, lit full and in shade.
    /// </summary>
    private static List<(string Name, Color Colour)> WorldColours(UiScene scene)
    {
        var worlds = new List<(string, Color)>();
        var background = BGManager.Instance;
        for (var i = 0; i < background.bgMaterials.Length; i++)
        {
            var material = background.bgMaterials[i];
            AddSky(worlds, $"level {i + 1}", material.GetColor(SkyTint.SkyColorProperty));
            worlds.Add(($"level {i + 1} water", material.color));
            worlds.Add(($"level {i + 1} water rim", material.GetColor(Material.FresnelColorProperty)));
        }
        foreach (var renderer in scene.Game.Runtime.Scenes.activeScene.Objects.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
        {
            worlds.Add(($"{renderer.name}", renderer.material.color));
            worlds.Add(($"{renderer.name} in shade", Scale(renderer.material.color, 0.6f)));
        }

        // Fever, once its night has fully come in.
        var fever = scene.Game.FillFeverGauge();
        scene.InFrame(fever.DoReadyToShoot);
        scene.StepSeconds(1.5f);
        AddSky(worlds, "fever", Engine.EngineRuntime.Current.Scenes.activeScene.Objects.Select(o => o.GetComponent<Camera>()).OfType<Camera>().First().backgroundColor);
        var water = background.WaterMaterial!;
        worlds.Add(("fever water", water.color));
        worlds.Add(("fever water rim", water.GetColor(Material.FresnelColorProperty)));
        return worlds;
    }

    private static void AddSky(List<(string, Color)> worlds, string name, Color sky)
    {
        var colours = SkyColors.From(sky);
        worlds.Add(($"{name} sky top", colours.Top));
        worlds.Add(($"{name} sky bottom", colours.Bottom));
        worlds.Add(($"{name} haze", colours.Haze));
    }

    /// <summary>Brings up every text the gameplay screen can show: the countdown, the "Go!", both pop-ups, the fever button.</summary>
    private static void ShowEveryHudText(UiScene scene)
    {
        var ui = scene.Ui;
        var game = scene.Game;
        // The fever ball armed for the fever colours is fired and goes, so the next gain is a normal one.
        game.FingerDown();
        game.Step();
        game.FingerUp();
        game.EndFever();
        scene.InFrame(ScoreManager.Instance.AddScore);
        // Armed again, the next gain is a fever gain.
        game.ArmFeverBall();
        scene.InFrame(ScoreManager.Instance.AddScore);
        ui.DisplayBtnFever(true);
        ui.countDownGo!.Play();
        var countDown = ui.labelCountDownNumber!;
        countDown.gameObject.SetActive(true);
        countDown.transform.localScale = new System.Numerics.Vector3(UIManager.CountDownScale);
    }

    private static List<UiDrawItem> Snapshot(UiScene scene)
    {
        var list = new UiDrawList();
        list.Build(scene.Game.Runtime, Window);
        return list.Items.ToList();
    }

    /// <summary>The lowest ratio of a text against the boxes drawn before it under its middle, over every world colour.</summary>
    private static (float Ratio, string Against) WorstRatio(IReadOnlyList<UiDrawItem> items, int index, List<(string Name, Color Colour)> worlds)
    {
        var text = items[index];
        var middleX = text.X + text.Width * 0.5f;
        var middleY = text.Y + text.Height * 0.5f;
        var worst = float.MaxValue;
        var against = "";
        foreach (var (name, world) in worlds)
        {
            foreach (var backdrop in Backdrops(items, index, middleX, middleY, world))
            {
                var surround = backdrop;
                if (text.OutlineWidth >= Math.Max(1f, text.FontSize * LeastOutline))
                {
                    var stamps = UiPainter.OutlineStamps(text.OutlineWidth);
                    var coverage = 1f - MathF.Pow(1f - text.OutlineColor.a, stamps);
                    surround = Over(text.OutlineColor with { a = coverage }, Over(UiPainter.ShadowColor(text), backdrop));
                }
                var ratio = Ratio(Over(text.Color, surround), surround);
                if (ratio < worst)
                {
                    worst = ratio;
                    against = name;
                }
            }
        }
        return (worst, against);
    }

    /// <summary>The world colour with every box or bar drawn before the text under its middle laid over it; both ends of a gradient.</summary>
    private static IEnumerable<Color> Backdrops(IReadOnlyList<UiDrawItem> items, int index, float x, float y, Color world)
    {
        var tops = new List<Color> { world };
        for (var i = 0; i < index; i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Text || x < item.X || x > item.X + item.Width || y < item.Y || y > item.Y + item.Height)
                continue;
            var faces = item.Kind == UiDrawKind.Bar ? new[] { item.Color, Over(item.FillColor, item.Color) } : new[] { item.Color, item.BottomColor };
            tops = tops.SelectMany(under => faces.Select(face => Over(face, under))).Distinct().ToList();
        }
        return tops;
    }

    private static Color Over(Color top, Color under) => new(
        top.r * top.a + under.r * (1f - top.a),
        top.g * top.a + under.g * (1f - top.a),
        top.b * top.a + under.b * (1f - top.a),
        1f);

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
