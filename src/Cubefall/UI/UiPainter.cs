using System.Numerics;
using Cubefall.Engine.UI;
using Raylib_cs;
using EngineColor = Cubefall.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Cubefall.UI;

/// <summary>
/// Draws the listed UI items with raylib in window pixels: rounded boxes with a vertical gradient, an outline and
/// a shadow (a button stands on a darker lip and sinks into it when pressed), bars with a rounded track and fill,
/// and text with a soft shadow or an outline.
/// </summary>
internal sealed class UiPainter
{
    private const float LineHeight = 1.12f;
    private const float LetterSpacing = 0.01f;

    private static readonly EngineColor HighlightColor = new(1f, 1f, 1f, 1f);
    private static readonly EngineColor HighlightRim = new(0.12f, 0.1f, 0.3f, 0.85f);

    private readonly Vector2[] outer = new Vector2[RoundedRect.MaxPoints];
    private readonly Vector2[] inner = new Vector2[RoundedRect.MaxPoints];
    private readonly RayColor[] shades = new RayColor[RoundedRect.MaxPoints];
    private readonly Utf8Line utf8 = new();

    public void Paint(IReadOnlyList<UiDrawItem> items, UiFonts fonts)
    {
        // Shapes are drawn without regard to winding; the 3D pass may leave culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UiDrawKind.Box:
                    PaintBox(item);
                    break;
                case UiDrawKind.Bar:
                    PaintBar(item);
                    break;
                case UiDrawKind.Text:
                    PaintText(item, fonts);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void PaintBox(in UiDrawItem item)
    {
        var y = item.Y;
        var top = item.Color;
        var bottom = item.BottomColor;
        if (item.ShadowDepth > 0f && item.IsButton)
        {
            var lip = Darken(item.BottomColor, 0.68f);
            Fill(item.X, item.Y + item.ShadowDepth, item.Width, item.Height, item.Radius, lip, lip);
            if (item.Pressed)
                y += item.ShadowDepth * UiDrawList.PressedSink;
        }
        else if (item.ShadowDepth > 0f)
        {
            SoftShadow(item);
        }
        if (item.Pressed)
        {
            top = Darken(top, 0.88f);
            bottom = Darken(bottom, 0.88f);
        }
        if (top.a > 0f || bottom.a > 0f)
            Fill(item.X, y, item.Width, item.Height, item.Radius, top, bottom);
        if (item.OutlineWidth > 0f && item.OutlineColor.a > 0f)
            Ring(item.X, y, item.Width, item.Height, item.Radius, item.OutlineWidth, item.OutlineColor);
        if (item.Highlighted)
            HighlightRing(item, y);
    }

    /// <summary>A white ring with a dark rim a little outside the button, so it reads on light and dark screens alike.</summary>
    private void HighlightRing(in UiDrawItem item, float y)
    {
        var gap = item.Height * 0.08f;
        var width = Math.Max(3f, item.Height * 0.05f);
        var rim = Math.Max(1.5f, width * 0.4f);
        var outerGap = gap + width + rim;
        Ring(item.X - outerGap, y - outerGap, item.Width + 2f * outerGap, item.Height + 2f * outerGap, item.Radius + outerGap, width + 2f * rim, HighlightRim);
        var ringGap = gap + width;
        Ring(item.X - ringGap, y - ringGap, item.Width + 2f * ringGap, item.Height + 2f * ringGap, item.Radius + ringGap, width, HighlightColor);
    }

    private void SoftShadow(in UiDrawItem item)
    {
        // Layers that grow and fade blur the shadow's edge.
        const int layers = 6;
        var alpha = 0.06f * Math.Max(item.Color.a, item.BottomColor.a);
        var shadow = new EngineColor(0.1f, 0.1f, 0.25f, alpha);
        for (var k = layers; k >= 1; k--)
        {
            var grow = item.ShadowDepth * k / layers;
            Fill(item.X - grow * 0.5f, item.Y + item.ShadowDepth * 0.5f - grow * 0.5f + grow * 0.3f, item.Width + grow, item.Height + grow,
                item.Radius + grow * 0.5f, shadow, shadow);
        }
    }

    private void PaintBar(in UiDrawItem item)
    {
        Fill(item.X, item.Y, item.Width, item.Height, item.Radius, item.Color, item.Color);
        if (item.Fraction <= 0.001f || item.FillColor.a <= 0f)
            return;
        var x = item.X + item.Inset;
        var y = item.Y + item.Inset;
        var w = item.Width - 2f * item.Inset;
        var h = item.Height - 2f * item.Inset;
        if (w <= 0f || h <= 0f)
            return;
        // The fill keeps its rounded end while it is longer than it is high; shorter, it is a pill cut off
        // straight at the value, so a small value still reads as small.
        var length = w * item.Fraction;
        var shape = Math.Max(length, h);
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y - 1f), (int)MathF.Ceiling(length), (int)MathF.Ceiling(h + 2f));
        var light = EngineColor.Lerp(item.FillColor, new EngineColor(1f, 1f, 1f, item.FillColor.a), 0.3f);
        Fill(x, y, shape, h, Math.Max(0f, item.Radius - item.Inset), light, item.FillColor);
        Raylib.EndScissorMode();
    }

    private unsafe void PaintText(in UiDrawItem item, UiFonts fonts)
    {
        var size = item.FontSize;
        var large = fonts.UseLarge(size);
        var font = large ? fonts.Large : fonts.For(size);
        if (large)
            Raylib.BeginShaderMode(fonts.EdgeShader);
        var spacing = size * LetterSpacing;
        var number = item.NumberLine;
        var rest = number is null ? item.Text.AsSpan() : default;
        var lineCount = number is null ? rest.Count('\n') + 1 : 1;
        var lineStep = size * LineHeight;
        var blockHeight = size + (lineCount - 1) * lineStep;
        var y = item.Y + (item.Height - blockHeight) * 0.5f;
        var color = ToRay(item.Color);
        var shadow = ToRay(ShadowColor(item));
        var outline = ToRay(item.OutlineColor);
        var shadowOffset = new Vector2(0f, Math.Max(1f, size * 0.06f));
        var stamps = OutlineStamps(item.OutlineWidth);
        for (var l = 0; l < lineCount; l++)
        {
            byte[] line;
            if (number is not null)
            {
                line = number;
            }
            else
            {
                var end = rest.IndexOf('\n');
                line = utf8.Encode(end < 0 ? rest : rest[..end]);
                rest = end < 0 ? default : rest[(end + 1)..];
            }
            fixed (byte* bytes = line)
            {
                var text = (sbyte*)bytes;
                var width = Raylib.MeasureTextEx(font, text, size, spacing).X;
                var x = item.Alignment switch
                {
                    TextAlignment.Left => item.X,
                    TextAlignment.Right => item.X + item.Width - width,
                    _ => item.X + (item.Width - width) * 0.5f,
                };
                var at = new Vector2(x, y);
                if (item.TextShadow)
                    Raylib.DrawTextEx(font, text, at + shadowOffset, size, spacing, shadow);
                if (item.OutlineWidth > 0f && outline.A > 0 && fonts.OutlinePass(large) is { } onePass && onePass.CanDraw(font))
                {
                    onePass.Draw(font, text, at, size, spacing, item.OutlineWidth, stamps, outline);
                    if (large)
                        Raylib.BeginShaderMode(fonts.EdgeShader);
                }
                else if (item.OutlineWidth > 0f && outline.A > 0)
                {
                    for (var k = 0; k < stamps; k++)
                    {
                        var angle = k * MathF.Tau / stamps;
                        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * item.OutlineWidth;
                        Raylib.DrawTextEx(font, text, at + offset, size, spacing, outline);
                    }
                }
                Raylib.DrawTextEx(font, text, at, size, spacing, color);
            }
            y += lineStep;
        }
        if (large)
            Raylib.EndShaderMode();
    }

    /// <summary>
    /// The soft shadow under a text. Outlined text casts it with its outline, so text whose outline has faded
    /// away leaves no dark ghost under its letters; plain text casts it with its letters.
    /// </summary>
    internal static EngineColor ShadowColor(in UiDrawItem item)
    {
        var strength = item.OutlineWidth > 0f ? item.OutlineColor.a : item.Color.a;
        return new EngineColor(0.05f, 0.05f, 0.2f, 0.3f * strength);
    }

    /// <summary>
    /// Copies of the text around it that make its outline: a thin outline needs eight, a thick one sixteen so
    /// its edge stays round instead of showing corners between the copies.
    /// </summary>
    internal static int OutlineStamps(float outlineWidth) => outlineWidth >= 2f ? 16 : 8;

    /// <summary>A rounded rectangle filled as a fan from its centre, coloured from top to bottom.</summary>
    private void Fill(float x, float y, float w, float h, float radius, EngineColor top, EngineColor bottom)
    {
        if (w <= 0f || h <= 0f)
            return;
        var count = RoundedRect.Outline(x, y, w, h, radius, RoundedRect.SegmentsFor(radius), outer);
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var mid = ToRay(EngineColor.Lerp(top, bottom, 0.5f));
        // Each point of the outline meets two triangles: its shade is worked out once.
        for (var i = 0; i < count; i++)
            shades[i] = ToRay(Shade(top, bottom, outer[i].Y, y, h));
        Rlgl.CheckRenderBatchLimit(count * 3);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            var j = i + 1 == count ? 0 : i + 1;
            Vertex(centre, mid);
            Vertex(outer[i], shades[i]);
            Vertex(outer[j], shades[j]);
        }
        Rlgl.End();
    }

    /// <summary>A band of a given width just inside a rounded rectangle's edge.</summary>
    private void Ring(float x, float y, float w, float h, float radius, float width, EngineColor color)
    {
        var segments = RoundedRect.SegmentsFor(radius);
        var inset = Math.Min(width, Math.Min(w, h) * 0.5f);
        var count = RoundedRect.Outline(x, y, w, h, radius, segments, outer);
        RoundedRect.Outline(x + inset, y + inset, w - 2f * inset, h - 2f * inset, Math.Max(0f, radius - inset), segments, inner);
        var c = ToRay(color);
        Rlgl.CheckRenderBatchLimit(count * 6);
        Rlgl.Begin(DrawMode.Triangles);
        // One colour for the whole band: every vertex takes the colour last set.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < count; i++)
        {
            var j = i + 1 == count ? 0 : i + 1;
            Rlgl.Vertex2f(outer[i].X, outer[i].Y);
            Rlgl.Vertex2f(outer[j].X, outer[j].Y);
            Rlgl.Vertex2f(inner[j].X, inner[j].Y);
            Rlgl.Vertex2f(outer[i].X, outer[i].Y);
            Rlgl.Vertex2f(inner[j].X, inner[j].Y);
            Rlgl.Vertex2f(inner[i].X, inner[i].Y);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, RayColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static EngineColor Shade(EngineColor top, EngineColor bottom, float py, float y, float h)
        => EngineColor.Lerp(top, bottom, Math.Clamp((py - y) / h, 0f, 1f));

    private static EngineColor Darken(EngineColor c, float factor) => new(c.r * factor, c.g * factor, c.b * factor, c.a);

    private static RayColor ToRay(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
