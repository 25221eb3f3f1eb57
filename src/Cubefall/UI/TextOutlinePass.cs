using System.Numerics;
using Raylib_cs;

namespace Cubefall.UI;

/// <summary>
/// The outline of a line of text in one pass. The outline is the union of copies of the text moved around a
/// circle; drawn as copies, the "Go!" banner and every outlined label filled their area eight or sixteen times
/// over. Here each glyph's quad, grown by the outline's width, reads the glyph where each copy would have put it
/// and blends their coverage as the copies did (one colour, so what lies below keeps the product of what each
/// copy left of it), then the letters are drawn over all outlines as before.
/// </summary>
internal sealed class TextOutlinePass : IDisposable
{
    public const int MaxStamps = 16;

    /// <summary>Glyphs a font may have for its rectangles to fit the shader's table.</summary>
    public const int MaxGlyphs = 192;

    // A copy's coverage is the bitmap's alpha, or for the distance field the edge shader's; a sample outside the
    // glyph's own rectangle in the atlas is where that copy drew nothing. The vertex colour's red names the glyph.
    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform vec2 stampOffsets[16];
        uniform int stampCount;
        uniform vec4 glyphRects[192];
        out vec4 finalColor;
        void main()
        {
            vec4 rect = glyphRects[int(fragColor.r * 255.0 + 0.5)];
            float clear = 1.0;
            for (int k = 0; k < stampCount; k++)
            {
                vec2 uv = fragTexCoord - stampOffsets[k];
                float coverage = texture(texture0, uv).a;
        #ifdef DISTANCE_FIELD
                float band = max(fwidth(coverage), 0.0001);
                coverage = smoothstep(0.5 - band, 0.5 + band, coverage);
        #endif
                bool inside = all(greaterThanEqual(uv, rect.xy)) && all(lessThanEqual(uv, rect.zw));
                clear *= 1.0 - (inside ? outlineColor.a * coverage : 0.0);
            }
            finalColor = vec4(outlineColor.rgb, 1.0 - clear);
        }
        """;

    private readonly Vector2[] offsets = new Vector2[MaxStamps];
    private readonly Dictionary<uint, Vector4[]> rectsByAtlas = new();
    private readonly Shader shader;
    private readonly int locOffsets;
    private readonly int locCount;
    private readonly int locRects;
    private readonly int locColor;
    private uint atlasInTable;

    private TextOutlinePass(Shader shader)
    {
        this.shader = shader;
        locOffsets = Raylib.GetShaderLocation(shader, "stampOffsets");
        locCount = Raylib.GetShaderLocation(shader, "stampCount");
        locRects = Raylib.GetShaderLocation(shader, "glyphRects");
        locColor = Raylib.GetShaderLocation(shader, "outlineColor");
    }

    /// <summary>The outline pass for bitmap or distance-field glyphs, or null where its shader does not build
    /// (text then falls back to drawing copies).</summary>
    public static TextOutlinePass? TryLoad(bool distanceField)
    {
        var source = distanceField ? Source.Replace("#version 330\n", "#version 330\n#define DISTANCE_FIELD\n") : Source;
        var shader = Raylib.LoadShaderFromMemory(null, source);
        return Raylib.IsShaderValid(shader) ? new TextOutlinePass(shader) : null;
    }

    /// <summary>Makes the font's table of glyph rectangles, as the font is loaded; false for a font this pass
    /// cannot outline (too many glyphs), which then draws copies.</summary>
    public unsafe bool Prepare(Font font)
    {
        if (font.GlyphCount > MaxGlyphs || font.Texture.Width == 0 || font.Texture.Height == 0)
            return false;
        var rects = new Vector4[MaxGlyphs];
        var padding = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var rec = font.Recs[i];
            rects[i] = new Vector4(
                (rec.X - padding) / font.Texture.Width, (rec.Y - padding) / font.Texture.Height,
                (rec.X + rec.Width + padding) / font.Texture.Width, (rec.Y + rec.Height + padding) / font.Texture.Height);
        }
        rectsByAtlas[font.Texture.Id] = rects;
        return true;
    }

    public bool CanDraw(Font font) => rectsByAtlas.ContainsKey(font.Texture.Id);

    /// <summary>
    /// Draws the outline of one line of text as <paramref name="stamps"/> copies moved <paramref name="width"/>
    /// pixels around it would, laid out as raylib lays out a line.
    /// </summary>
    public unsafe void Draw(Font font, sbyte* text, Vector2 at, float size, float spacing, float width, int stamps, Color color)
    {
        stamps = Math.Clamp(stamps, 1, MaxStamps);
        var scale = size / font.BaseSize;
        var texel = new Vector2(1f / font.Texture.Width, 1f / font.Texture.Height);
        for (var k = 0; k < stamps; k++)
        {
            var angle = k * MathF.Tau / stamps;
            offsets[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (width / scale) * texel;
        }
        Raylib.BeginShaderMode(shader);
        if (atlasInTable != font.Texture.Id)
        {
            Raylib.SetShaderValueV(shader, locRects, rectsByAtlas[font.Texture.Id], ShaderUniformDataType.Vec4, MaxGlyphs);
            atlasInTable = font.Texture.Id;
        }
        Raylib.SetShaderValueV(shader, locOffsets, offsets, ShaderUniformDataType.Vec2, stamps);
        Raylib.SetShaderValue(shader, locCount, stamps, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locColor, new Vector4(color.R, color.G, color.B, color.A) / 255f, ShaderUniformDataType.Vec4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        var padding = font.GlyphPadding;
        var grow = width / scale;
        var x = 0f;
        for (var i = 0; text[i] != 0;)
        {
            var bytes = 0;
            var codepoint = Raylib.GetCodepointNext(text + i, &bytes);
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The glyph's quad and atlas rectangle as raylib draws them, grown by the outline on each side.
                var left = at.X + x + (glyph.OffsetX - padding) * scale;
                var top = at.Y + (glyph.OffsetY - padding) * scale;
                var u0 = (rec.X - padding - grow) * texel.X;
                var v0 = (rec.Y - padding - grow) * texel.Y;
                var u1 = (rec.X + rec.Width + padding + grow) * texel.X;
                var v1 = (rec.Y + rec.Height + padding + grow) * texel.Y;
                var x0 = left - width;
                var y0 = top - width;
                var x1 = left + (rec.Width + 2f * padding) * scale + width;
                var y1 = top + (rec.Height + 2f * padding) * scale + width;
                Rlgl.Color4ub((byte)index, 0, 0, 255);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(x1, y0);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
            i += bytes;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
