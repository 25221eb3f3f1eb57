/*
 * Checks the rectangle that GetCanvasRect works out from a RectTransform's anchor, pivot, offset,
 * size, scale and position, alone and under a parent. Rectangles are in canvas pixels from the
 * top-left with y growing downwards, while transform positions have y growing upwards, so a move
 * up lowers the rectangle's Y. The canvas is 1080 x 1920. Floats are compared through
 * ToleranceComparer or a number of decimals.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// An edge is parent size times anchor, plus offset, minus pivot times scaled size. For the
    /// scaled case the width is 20 * 15 = 300, so x is 540 - 150 = 390, and the height is 150, so y
    /// is 300 - 75 = 225. In the last case the position adds 10 to x and takes 20 from y.
    /// </summary>
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        // anchor x/y, pivot x/y, anchored x/y, size w/h, scale, local position x/y  ->  rect x, y, w, h
        { "centred on the canvas", [0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 1f, 0f, 0f], [440f, 910f, 200f, 100f] },
        { "top-left corner", [0f, 0f, 0f, 0f, 20f, 30f, 200f, 100f, 1f, 0f, 0f], [20f, 30f, 200f, 100f] },
        { "bottom-right, pivot at its own corner", [1f, 1f, 1f, 1f, -40f, -40f, 200f, 100f, 1f, 0f, 0f], [840f, 1780f, 200f, 100f] },
        { "scaled about a centre pivot", [0.5f, 0f, 0.5f, 0.5f, 0f, 300f, 20f, 10f, 15f, 0f, 0f], [390f, 225f, 300f, 150f] },
        { "moved by its position, y up", [0f, 0f, 0f, 0f, 100f, 100f, 50f, 50f, 1f, 10f, 20f], [110f, 80f, 50f, 50f] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Element_IsPlacedByAnchorPivotOffsetScaleAndPosition(string placement, float[] input, float[] expected)
    {
        // The text only labels the case in the test results; the discard marks it as unused on
        // purpose.
        _ = placement;
        using var ui = new UiFixture();
        var rect = new GameObject("e", ui.Canvas.transform).AddComponent<RectTransform>();
        rect.anchor = new Vector2(input[0], input[1]);
        rect.pivot = new Vector2(input[2], input[3]);
        rect.anchoredPosition = new Vector2(input[4], input[5]);
        rect.sizeDelta = new Vector2(input[6], input[7]);
        rect.transform.localScale = new Vector3(input[8], input[8], input[8]);
        rect.transform.localPosition = new Vector3(input[9], input[10], 0f);

        var r = rect.GetCanvasRect();

        Assert.Equal(expected, [r.X, r.Y, r.Width, r.Height], new ToleranceComparer(0.01f));
    }

    [Fact]
    public void Child_LivesInItsParentsRectangle_AndInheritsItsScale()
    {
        using var ui = new UiFixture();
        var panel = ui.Add<RectTransform>("Panel", 100f, 200f, 400f, 300f);
        // Add gives the panel a zero pivot, so its top-left corner stays at (100, 200) and it
        // grows right and down.
        panel.transform.localScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("Child", panel.transform).AddComponent<RectTransform>();
        child.anchor = new Vector2(1f, 1f);
        child.pivot = new Vector2(1f, 1f);
        child.anchoredPosition = new Vector2(-10f, -10f);
        child.sizeDelta = new Vector2(50f, 40f);

        var r = child.GetCanvasRect();

        // The panel spans 100..900 x 200..800 at scale 2; the child sits 20 px in from its bottom-right corner.
        Assert.Equal([780f, 700f, 100f, 80f], [r.X, r.Y, r.Width, r.Height], new ToleranceComparer(0.01f));
        // The child's own scale is untouched, so the 2 comes from the panel. It doubles the
        // child's offset as well as its size: 900 - 20 - 100 = 780.
        Assert.Equal(new Vector2(2f, 2f), r.Scale);
    }

    /// <summary>
    /// One world unit equals one canvas pixel here, even for a child of another element: +19 in
    /// world y takes 19 from the rectangle's Y.
    /// </summary>
    [Fact]
    public void MovingAUiObjectsWorldPosition_MovesItRightAndUpOnTheCanvas()
    {
        using var ui = new UiFixture();
        var spawn = ui.Add<RectTransform>("SpawnPoint", 500f, 500f, 10f, 10f);
        var popup = ui.Add<RectTransform>("Popup", 0f, 0f, 10f, 10f, spawn.transform);
        var before = popup.GetCanvasRect();

        popup.transform.position += new Vector3(-30f, 19f, 0f);

        var after = popup.GetCanvasRect();
        Assert.Equal(before.X - 30f, after.X, 3);
        Assert.Equal(before.Y - 19f, after.Y, 3);
    }

    /// <summary>
    /// Compares element by element, so each of the four numbers may be off by the tolerance.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
