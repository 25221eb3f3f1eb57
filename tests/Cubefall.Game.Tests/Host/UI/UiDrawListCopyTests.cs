/*
 * Checks that a UiDrawListCopy keeps the draw items it was given while the labels and the
 * UiDrawList they came from move on. The test lists three labels, copies the list, changes the
 * labels, builds the same list again and then reads both through Shown.
 */
using System.Numerics;
using System.Text;
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;
using Cubefall.Hosting;
using Cubefall.UI;

namespace Cubefall.Game.Tests.Host.UI;

public class UiDrawListCopyTests
{
    private static readonly Viewport Window = Viewport.ForWindow(540, 960);

    [Fact]
    public void KeptList_ShowsWhatWasListed_AfterTheLabelsChangeAndTheListIsBuiltAgain()
    {
        using var rt = new EngineRuntime();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var score = AddLabel(canvas.transform, "Score", 0f);
        var gain = AddLabel(canvas.transform, "Gain", 200f);
        var caption = AddLabel(canvas.transform, "Caption", 400f);
        score.SetNumber(120);
        gain.SetNumber(5, "+");
        caption.text = "Hold to fire";
        var list = new UiDrawList();
        var kept = new UiDrawListCopy();
        list.Build(rt, Window);
        kept.CopyFrom(list.Items);

        // Each label writes its new number over the buffer the first list pointed at.
        score.SetNumber(98765);
        gain.SetNumber(7, "+");
        caption.text = "Go!";
        list.Build(rt, Window);

        // The copy has to own its number bytes as well as its items: a shared buffer would read
        // "98765" here.
        Assert.Equal(["120", "+5", "Hold to fire"], kept.Items.Select(Shown));
        Assert.Equal(["98765", "+7", "Go!"], list.Items.Select(Shown));
        Assert.Equal(list.Items.Select(i => i.Y), kept.Items.Select(i => i.Y));

        // Copied again, with one number fewer, the copy holds the new list only.
        gain.text = "gone";
        // Gain turns from a number into plain text, so its copied item must lose its NumberLine;
        // one left over would win in Shown and hide "gone".
        list.Build(rt, Window);
        kept.CopyFrom(list.Items);
        Assert.Equal(["98765", "gone", "Go!"], kept.Items.Select(Shown));
    }

    private static Label AddLabel(Transform parent, string name, float y)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.anchor = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(0f, y);
        rect.sizeDelta = new Vector2(800f, 120f);
        return gameObject.AddComponent<Label>();
    }

    /// <summary>
    /// A number's item carries UTF-8 bytes ended by a zero, and bytes after that zero are ignored.
    /// A line without a zero makes IndexOf return -1, and GetString then throws.
    /// </summary>
    private static string Shown(UiDrawItem item)
        => item.NumberLine is { } line ? Encoding.UTF8.GetString(line, 0, Array.IndexOf(line, (byte)0)) : item.Text;
}
