/*
 * Measures the controls of the built screens in canvas units and checks that they leave the aiming
 * area free, are big enough for a thumb and do not cover one another. Each test builds a scene,
 * steps it so that it has run before measuring, and reads rectangles through GetCanvasRect. Touch
 * positions are a separate space: the last test divides a canvas point by CanvasPerPixel before
 * asking the UI whether it is hit.
 */
using Cubefall.Engine.UI;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Game.Tests.UI;

public class LayoutTests
{
    /// <summary>Where the player aims down the lane: no control and no bar of the gameplay screen may sit there.</summary>
    private const float AimBandTop = 1920f * 0.3f;
    /// <summary>
    /// Canvas Y grows downward, so the band spans 576 to 1632.
    /// </summary>
    private const float AimBandBottom = 1920f * 0.85f;

    [Fact]
    public void GameplayScreen_KeepsTheAimingBandFreeOfControlsAndBars()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Ui.DisplayBtnFever(true);
        scene.Step(10);
        var screen = scene.Screen(UiScreenNames.GamePlay).gameObject;

        var rects = screen.GetComponentsInChildren<Button>(includeInactive: true).Select(b => (b.name, b.rectTransform!.GetCanvasRect()))
            .Concat(screen.GetComponentsInChildren<Slider>(includeInactive: true).Select(s => (s.name, s.rectTransform!.GetCanvasRect())))
            .ToList();

        // An empty list would satisfy the check below, so one known control must be found first.
        Assert.Contains(rects, r => r.name == "Fever Button");
        Assert.All(rects, r => Assert.False(r.Item2.Y < AimBandBottom && r.Item2.Y + r.Item2.Height > AimBandTop, $"{r.name} lies in the aiming band"));
    }

    [Theory]
    [InlineData(UiScreenNames.MainMenu)]
    [InlineData(UiScreenNames.GamePlay)]
    [InlineData(UiScreenNames.Win)]
    [InlineData(UiScreenNames.GameOver1)]
    [InlineData(UiScreenNames.GameOver2)]
    public void EveryControl_IsLargeAndInsideTheCanvas_AndNoTwoOverlap(string screenName)
    {
        using var scene = new UiScene();
        scene.Step();
        // Inactive buttons count too, since a fresh launch shows the main menu and not the
        // gameplay screen.
        var buttons = scene.Screen(screenName).gameObject.GetComponentsInChildren<Button>(includeInactive: true);
        var rects = buttons.Select(b => b.rectTransform!.GetCanvasRect()).ToList();

        Assert.NotEmpty(rects);
        foreach (var r in rects)
        {
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= Canvas.ReferenceWidth && r.Y + r.Height <= Canvas.ReferenceHeight);
            Assert.True(r.Width >= 300f && r.Height >= 140f, "a control must be easy to hit with a thumb");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlaps(rects[i], rects[j]), $"{buttons[i].name} overlaps {buttons[j].name}");
        }
    }

    [Fact]
    public void FingerOnAVisibleControl_CountsAsOverTheUi_AndTheOpenLaneDoesNot()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.StepSeconds(0.5f);
        var ui = scene.Game.Runtime.Ui;
        scene.Ui.DisplayBtnFever(true);
        var fever = scene.Button("Fever Button").rectTransform!.GetCanvasRect().Center / ui.CanvasPerPixel;

        Assert.True(ui.IsOverUi(fever));
        Assert.False(ui.IsOverUi(new System.Numerics.Vector2(270f, 576f)));
    }

    /// <summary>
    /// Strict comparisons let edges touch: spans 0 to 300 and 300 to 600 do not overlap, as 300
    /// &lt; 300 is false.
    /// </summary>
    private static bool Overlaps(CanvasRect a, CanvasRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
