using System.Numerics;
using Cubefall.Engine.UI;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.UI;
using Cubefall.Game.UI;
using Cubefall.Hosting;
using Cubefall.UI;
using Color = Cubefall.Engine.Rendering.Color;

namespace Cubefall.Game.Tests.Host.UI;

/// <summary>Score pop-ups as they are drawn: how they fade, and where they stand while several are up.</summary>
public class ScorePopupLookTests
{
    private static readonly Viewport Window = Viewport.ForWindow(540, 960);

    /// <summary>What may lie behind a pop-up: a pale sky, a mid-tone water, the fever night, the lane.</summary>
    public static readonly Color[] Backdrops =
    [
        Color.FromHex("#F6EDBE"), Color.FromHex("#6CCFE6"), Color.FromHex("#1C0E42"), Color.FromHex("#E5E0F5"), Color.black,
    ];

    private static UiScene PlayingScene()
    {
        var scene = new UiScene(showMenu: 1);
        scene.StepSeconds(3.2f);
        Assert.Equal(GameManager.State.Playing, scene.Manager.currentState);
        return scene;
    }

    /// <summary>
    /// Deep inside a letter every copy of the outline, the shadow and the letter itself lie on top of each other
    /// over the backdrop, in the order the painter draws them.
    /// </summary>
    private static Color Interior(in UiDrawItem item, Color backdrop)
    {
        var colour = Over(UiPainter.ShadowColor(item), backdrop);
        if (item.OutlineWidth > 0f)
        {
            for (var i = 0; i < UiPainter.OutlineStamps(item.OutlineWidth); i++)
                colour = Over(item.OutlineColor, colour);
        }
        return Over(item.Color, colour);
    }

    private static Color Over(Color top, Color under) => new(
        top.r * top.a + under.r * (1f - top.a),
        top.g * top.a + under.g * (1f - top.a),
        top.b * top.a + under.b * (1f - top.a),
        1f);

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void APopUp_NeverDrawsDarkerThanItsOwnColourFading_AtAnyPointOfItsLife(int gain)
    {
        using var scene = PlayingScene();
        if (gain == 10)
            scene.Game.ArmFeverBall();
        scene.InFrame(ScoreManager.Instance.AddScore);
        var list = new UiDrawList();
        var text = "+" + gain;
        Color? own = null;
        var frames = 0;

        for (; frames < 120; frames++)
        {
            scene.Step();
            list.Build(scene.Game.Runtime, Window);
            var popups = list.Items.Where(i => i.Kind == UiDrawKind.Text && i.Text == text).ToList();
            if (popups.Count == 0)
            {
                if (own is null)
                    continue;
                break;
            }
            var item = popups.Single();
            own ??= item.Color;
            // Its own colour, only ever more transparent.
            Assert.Equal((own.Value.r, own.Value.g, own.Value.b), (item.Color.r, item.Color.g, item.Color.b));
            foreach (var backdrop in Backdrops)
            {
                var drawn = Interior(item, backdrop);
                var fading = Over(item.Color, backdrop);
                const float slack = 1.5f / 255f;
                Assert.True(drawn.r >= fading.r - slack && drawn.g >= fading.g - slack && drawn.b >= fading.b - slack,
                    $"frame {frames}: drawn {drawn} over {backdrop} is darker than its colour fading ({fading})");
            }
        }

        Assert.NotNull(own);
        Assert.InRange(frames, 10, 119);
    }

    public static TheoryData<string, int[]> Streams => new()
    {
        // A ground knocked off at once: sixty gains in one frame, out one a frame.
        { "burst", [60] },
        // A busy run: a few gains a frame for a while.
        { "steady", Enumerable.Repeat(3, 40).ToArray() },
        // Now and then.
        { "sparse", Enumerable.Range(0, 90).Select(i => i % 7 == 0 ? 1 : 0).ToArray() },
    };

    /// <summary>
    /// No two pop-ups that can still be seen stand on one spot: their centres stay at least half a letter
    /// height apart, whatever the stream of gains.
    /// </summary>
    [Theory]
    [MemberData(nameof(Streams))]
    public void LivePopUps_NeverShareASpot(string stream, int[] gainsPerFrame)
    {
        using var scene = PlayingScene();
        var spawn = scene.Ui.floatingTextSpawnPoint!.transform;
        var closest = float.MaxValue;
        var mostUp = 0;

        for (var frame = 0; frame < gainsPerFrame.Length + 120; frame++)
        {
            var gains = frame < gainsPerFrame.Length ? gainsPerFrame[frame] : 0;
            scene.InFrame(() =>
            {
                for (var i = 0; i < gains; i++)
                    ScoreManager.Instance.AddScore();
            });
            var up = spawn.children
                .Select(c => c.gameObject)
                .Where(p => p.GetComponent<Label>() is { color.a: > 0.05f } && p.transform.localScale.X > 0.05f)
                .Select(p => (Centre: p.GetComponent<RectTransform>()!.GetCanvasRect().Center, Size: p.GetComponent<Label>()!.fontSize, Look: p.GetComponent<FloatingScoreText>()!))
                .ToList();
            mostUp = Math.Max(mostUp, up.Count);
            for (var i = 0; i < up.Count; i++)
            {
                for (var j = i + 1; j < up.Count; j++)
                {
                    var distance = Vector2.Distance(up[i].Centre, up[j].Centre);
                    closest = Math.Min(closest, distance);
                    Assert.True(distance >= 0.5f * Math.Min(up[i].Size, up[j].Size),
                        $"{stream}, frame {frame}: two pop-ups {distance:0} canvas pixels apart ({up.Count} up): spots {up[i].Look.Spot} at {up[i].Look.Progress:0.00}, {up[j].Look.Spot} at {up[j].Look.Progress:0.00}");
                }
            }
        }

        Console.WriteLine($"{stream}: closest {closest:0.0}, most up {mostUp}");
        Assert.Equal(0, scene.Ui.QueueNumber);
        Assert.True(mostUp >= (stream == "sparse" ? 2 : 8), $"{stream}: at most {mostUp} pop-ups were up at once");
    }

    [Fact]
    public void TheNewestPopUp_IsDrawnOverTheOthers()
    {
        using var scene = PlayingScene();
        scene.InFrame(() =>
        {
            for (var i = 0; i < 5; i++)
                ScoreManager.Instance.AddScore();
        });
        scene.Step(6);
        var list = new UiDrawList();
        list.Build(scene.Game.Runtime, Window);

        var drawn = list.Items.Where(i => i.Kind == UiDrawKind.Text && i.Text == "+1").ToList();
        var children = scene.Ui.floatingTextSpawnPoint!.transform.children;
        var newest = children[children.Count - 1].gameObject.GetComponent<RectTransform>()!.GetCanvasRect();

        Assert.Equal(5, drawn.Count);
        Assert.Equal(Window.X + newest.X * Window.CanvasScale, drawn[^1].X, 0.01f);
        Assert.Equal(Window.Y + newest.Y * Window.CanvasScale, drawn[^1].Y, 0.01f);
    }
}
