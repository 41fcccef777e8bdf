using System.Numerics;
using Raylib_cs;
using Rotorstrike.Engine.UI;
using EngineColor = Rotorstrike.Engine.Rendering.Color;
using EngineTexture = Rotorstrike.Engine.Rendering.Texture;

namespace Rotorstrike.Engine.Raylib.Ui;

/// <summary>
/// Turns an interface draw list into raylib's immediate geometry: triangles with their textures, and glyphs
/// as quads from the atlas of their pixel size. Glyphs of unrotated text are put on whole pixels, so the
/// atlas texels land one to one on the screen.
/// </summary>
internal sealed unsafe class UiDrawListRenderer : IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly GpuTextureCache _textures = new();

    /// <summary>The font glyphs are drawn with; without one, text is not drawn.</summary>
    public UiFont? Font { get; init; }

    /// <summary>Textures held on the GPU.</summary>
    public int TexturesOnGpu => _textures.Count;

    /// <summary>Draws a list whose coordinates are relative to the viewport's top left.</summary>
    public void Draw(UiDrawList list, ScreenViewport viewport, long frame)
    {
        if (list.CommandCount == 0) return;
        var offset = new Vector2(viewport.X, viewport.Y);
        Rlgl.DrawRenderBatchActive();
        // Mirrored elements wind the other way; the interface shows both faces.
        Rlgl.DisableBackfaceCulling();
        ReadOnlySpan<UiVertex> vertices = list.Vertices;
        ReadOnlySpan<UiGlyph> glyphs = list.Glyphs;
        foreach (ref readonly UiDrawCommand cmd in list.Commands)
        {
            if (cmd.Kind == UiDrawKind.Triangles) DrawTriangles(vertices.Slice(cmd.First, cmd.Count), cmd.Texture, offset, frame);
            else if (Font != null) DrawGlyphs(glyphs.Slice(cmd.First, cmd.Count), cmd, offset);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Unloads the textures this renderer put on the GPU.</summary>
    public void Dispose() => _textures.Dispose();

    /// <summary>Lets textures unused for a while go.</summary>
    public void Sweep(long frame) => _textures.Sweep(frame, 600);

    private void DrawTriangles(ReadOnlySpan<UiVertex> vertices, EngineTexture? texture, Vector2 offset, long frame)
    {
        uint id = texture != null ? _textures.Get(texture, frame).Id : Rlgl.GetTextureIdDefault();
        // The batch keeps one texture per run of quads, and starting another kind of primitive would drop the
        // texture; so everything is drawn as quads: two triangles that make one as that quad, a lone
        // triangle as a quad with its last corner repeated (as raylib draws its own textured triangles).
        Rlgl.SetTexture(id);
        Rlgl.Begin(RlQuads);
        int i = 0;
        while (i + 2 < vertices.Length)
        {
            if (i + 5 < vertices.Length && SameCorner(vertices[i], vertices[i + 3]) && SameCorner(vertices[i + 2], vertices[i + 4]))
            {
                Corner(vertices[i], offset);
                Corner(vertices[i + 1], offset);
                Corner(vertices[i + 2], offset);
                Corner(vertices[i + 5], offset);
                i += 6;
            }
            else
            {
                Corner(vertices[i], offset);
                Corner(vertices[i + 1], offset);
                Corner(vertices[i + 2], offset);
                Corner(vertices[i + 2], offset);
                i += 3;
            }
        }
        Rlgl.End();
    }

    private static bool SameCorner(in UiVertex a, in UiVertex b) => a.Position == b.Position && a.Uv == b.Uv;

    private static void Corner(in UiVertex v, Vector2 offset)
    {
        Color4(v.Color);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X + offset.X, v.Position.Y + offset.Y);
    }

    private void DrawGlyphs(ReadOnlySpan<UiGlyph> glyphs, in UiDrawCommand cmd, Vector2 offset)
    {
        float scaleX = cmd.AxisX.Length(), scaleY = cmd.AxisY.Length();
        if (scaleX <= 1e-6f || scaleY <= 1e-6f) return;
        Vector2 ux = cmd.AxisX / scaleX, uy = cmd.AxisY / scaleY;
        bool upright = MathF.Abs(ux.Y) < 1e-4f && MathF.Abs(uy.X) < 1e-4f && ux.X > 0f && uy.Y > 0f;
        Vector2 origin = cmd.Origin + offset;
        byte r = EngineColor.ToByte(cmd.Color.R), g = EngineColor.ToByte(cmd.Color.G), b = EngineColor.ToByte(cmd.Color.B),
            a = EngineColor.ToByte(cmd.Color.A);

        UiFont.Atlas? atlas = null;
        float atlasFor = -1f;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly UiGlyph glyph = ref glyphs[i];
            int index = UiGlyphSet.IndexOf(glyph.Char);
            if (index < 0) index = UiGlyphSet.IndexOf('?');
            float pixels = glyph.Size * scaleY;
            if (atlas == null || pixels != atlasFor)
            {
                if (atlas != null) Rlgl.End();
                atlas = Font!.Get(pixels);
                atlasFor = pixels;
                Rlgl.SetTexture(atlas.Font.Texture.Id);
                Rlgl.Begin(RlQuads);
            }
            Font font = atlas.Font;
            if (index >= font.GlyphCount) continue;
            Rectangle rec = font.Recs[index];
            GlyphInfo info = font.Glyphs[index];
            float pad = font.GlyphPadding;
            float k = pixels / font.BaseSize;
            Vector2 pen = origin + cmd.AxisX * glyph.X + cmd.AxisY * glyph.Y;
            Vector2 topLeft = pen + ux * ((info.OffsetX - pad) * k) + uy * ((info.OffsetY - pad) * k);
            if (upright) topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            Vector2 across = ux * ((rec.Width + 2f * pad) * k), down = uy * ((rec.Height + 2f * pad) * k);
            float tw = font.Texture.Width, th = font.Texture.Height;
            float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
            float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;

            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(topLeft.X, topLeft.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(topLeft.X + down.X, topLeft.Y + down.Y);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(topLeft.X + down.X + across.X, topLeft.Y + down.Y + across.Y);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(topLeft.X + across.X, topLeft.Y + across.Y);
        }
        if (atlas != null) Rlgl.End();
    }

    private static void Color4(EngineColor c) =>
        Rlgl.Color4ub(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
}
