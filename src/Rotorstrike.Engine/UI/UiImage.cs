using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// A picture (or plain colour) over the element's rectangle: stretched, nine-sliced, or filled by an amount
/// 0..1 horizontally, vertically or radially. Gauges, health bars and countdown rings are filled images.
/// </summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>The picture drawn; none draws the colour alone.</summary>
    public UiSprite? Picture;

    /// <summary>How the picture covers the rectangle.</summary>
    public UiImageType Type = UiImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public UiFillMethod FillMethod = UiFillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UiFillMethod"/> for each method's origins.</summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise when set, counter-clockwise otherwise.</summary>
    public bool FillClockwise = true;

    /// <summary>Keeps the picture's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Draws the middle of a nine-slice; false leaves a frame.</summary>
    public bool FillCenter = true;

    private float _fillAmount = 1f;

    /// <summary>The drawn part of a filled image, clamped to 0..1 (not-a-number reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the picture's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Picture == null || Rect is not { } rect) return;
        rect.SizeDelta = new Vector2(Picture.Width, Picture.Height) / Picture.PixelsPerUnit;
        rect.AnchorMax = rect.AnchorMin;
    }

    internal override void Emit(UiDrawList list, UiRect rect, float screenHeight)
    {
        Color color = FinalColor(rect.GroupAlpha);
        if (color.A <= 0f) return;
        UiBounds r = rect.LocalRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var e = new Emitter(list, Picture, rect.ToScreen, screenHeight, color);
        switch (Type)
        {
            case UiImageType.Sliced when Picture is { HasBorder: true }:
                EmitSliced(ref e, r);
                break;
            case UiImageType.Filled:
                r = Fit(r);
                EmitFilled(ref e, r);
                break;
            default:
                r = Fit(r);
                e.Quad(r, e.FullUv);
                break;
        }
    }

    private UiBounds Fit(UiBounds r)
    {
        if (!PreserveAspect || Picture == null) return r;
        float aspect = (float)Picture.Width / Picture.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiBounds(r.X + (r.Width - w) * (Rect?.Pivot.X ?? 0.5f), r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiBounds(r.X, r.Y + (r.Height - h) * (Rect?.Pivot.Y ?? 0.5f), r.Width, h);
    }

    private void EmitSliced(ref Emitter e, UiBounds r)
    {
        UiSprite s = Picture!;
        float ppu = s.PixelsPerUnit;
        float l = s.BorderLeft / ppu, rt = s.BorderRight / ppu, b = s.BorderBottom / ppu, t = s.BorderTop / ppu;
        // A rectangle smaller than its borders shrinks them in proportion.
        if (l + rt > r.Width) { float k = r.Width / (l + rt); l *= k; rt *= k; }
        if (b + t > r.Height) { float k = r.Height / (b + t); b *= k; t *= k; }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rt, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.YMax - t, r.YMax };
        UiBounds uv = e.FullUv;
        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> us = stackalloc float[] { uv.X, (s.X + s.BorderLeft) / tw, (s.X + s.Width - s.BorderRight) / tw, uv.XMax };
        // v runs down the texture, rows here run up the rectangle: bottom row first.
        Span<float> vs = stackalloc float[]
            { uv.YMax, (s.Y + s.Height - s.BorderBottom) / th, (s.Y + s.BorderTop) / th, uv.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                float x0 = xs[col], x1 = xs[col + 1], y0 = ys[row], y1 = ys[row + 1];
                if (x1 - x0 <= 0f || y1 - y0 <= 0f) continue;
                e.QuadUv(x0, y0, x1, y1, us[col], vs[row], us[col + 1], vs[row + 1]);
            }
        }
    }

    private void EmitFilled(ref Emitter e, UiBounds r)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        UiBounds uv = e.FullUv;
        switch (FillMethod)
        {
            case UiFillMethod.Horizontal:
            {
                float w = r.Width * f;
                float x0 = FillOrigin == 1 ? r.XMax - w : r.X;
                float u0 = uv.X + (x0 - r.X) / r.Width * uv.Width;
                e.QuadUv(x0, r.Y, x0 + w, r.YMax, u0, uv.YMax, u0 + uv.Width * f, uv.Y);
                break;
            }
            case UiFillMethod.Vertical:
            {
                float h = r.Height * f;
                float y0 = FillOrigin == 1 ? r.YMax - h : r.Y;
                // v at the bottom edge is uv.YMax and shrinks going up.
                float vBottom = uv.YMax - (y0 - r.Y) / r.Height * uv.Height;
                e.QuadUv(r.X, y0, r.XMax, y0 + h, uv.X, vBottom, uv.XMax, vBottom - uv.Height * f);
                break;
            }
            default:
                EmitRadial(ref e, r, f);
                break;
        }
    }

    private void EmitRadial(ref Emitter e, UiBounds r, float f)
    {
        if (f >= 1f)
        {
            e.Quad(r, e.FullUv);
            return;
        }
        Vector2 c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float start = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float dir = FillClockwise ? -1f : 1f;
        float sweep = f * MathF.Tau;

        // The wedge inside the rectangle: the edge point at the start, the corners passed, the edge point at the end.
        Span<Vector2> points = stackalloc Vector2[6];
        Span<float> along = stackalloc float[4];
        int n = 0;
        points[n++] = EdgePoint(c, hw, hh, start);
        float cornerAngle = MathF.Atan2(hh, hw);
        Span<float> corners = stackalloc float[] { cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle };
        int passed = 0;
        for (int k = 0; k < 4; k++)
        {
            float d = (corners[k] - start) * dir;
            d -= MathF.Floor(d / MathF.Tau) * MathF.Tau;
            if (d <= 0f || d >= sweep) continue;
            int at = passed++;
            while (at > 0 && along[at - 1] > d)
            {
                along[at] = along[at - 1];
                at--;
            }
            along[at] = d;
        }
        for (int k = 0; k < passed; k++) points[n++] = EdgePoint(c, hw, hh, start + dir * along[k]);
        points[n++] = EdgePoint(c, hw, hh, start + dir * sweep);
        UiBounds uv = e.FullUv;
        UiVertex vc = e.Vertex(c, r, uv);
        for (int k = 0; k + 1 < n; k++)
            e.List.AddTriangle(e.Texture, vc, e.Vertex(points[k], r, uv), e.Vertex(points[k + 1], r, uv));
    }

    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    /// <summary>Turns local rectangle points into draw-list vertices.</summary>
    private readonly ref struct Emitter
    {
        public readonly UiDrawList List;
        public readonly Texture? Texture;
        public readonly UiBounds FullUv;
        private readonly Matrix3x2 _toScreen;
        private readonly float _screenHeight;
        private readonly Color _color;

        public Emitter(UiDrawList list, UiSprite? sprite, in Matrix3x2 toScreen, float screenHeight, Color color)
        {
            List = list;
            Texture = sprite?.Texture;
            _toScreen = toScreen;
            _screenHeight = screenHeight;
            _color = color;
            if (sprite == null)
            {
                FullUv = new UiBounds(0f, 0f, 1f, 1f);
            }
            else
            {
                float tw = sprite.Texture.Width, th = sprite.Texture.Height;
                FullUv = new UiBounds(sprite.X / tw, sprite.Y / th, sprite.Width / tw, sprite.Height / th);
            }
        }

        public UiVertex Vertex(Vector2 local, UiBounds r, UiBounds uv)
        {
            float u = uv.X + (local.X - r.X) / r.Width * uv.Width;
            float v = uv.YMax - (local.Y - r.Y) / r.Height * uv.Height;
            return At(local.X, local.Y, u, v);
        }

        public void Quad(UiBounds r, UiBounds uv) => QuadUv(r.X, r.Y, r.XMax, r.YMax, uv.X, uv.YMax, uv.XMax, uv.Y);

        /// <summary>A local box (x0,y0)-(x1,y1), y up, with the texture coordinates of its bottom-left and top-right.</summary>
        public void QuadUv(float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop)
        {
            // Top left, bottom left, bottom right, top right: counter-clockwise on screen.
            List.AddQuad(Texture, At(x0, y1, u0, vTop), At(x0, y0, u0, vBottom), At(x1, y0, u1, vBottom), At(x1, y1, u1, vTop));
        }

        private UiVertex At(float x, float y, float u, float v)
        {
            Vector2 p = Vector2.Transform(new Vector2(x, y), _toScreen);
            return new UiVertex(new Vector2(p.X, _screenHeight - p.Y), new Vector2(u, v), _color);
        }
    }
}
