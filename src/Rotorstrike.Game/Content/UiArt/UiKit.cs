/*
 * Paints interface sprites in code from signed distance functions instead of loading images.
 * Reading a public property reads its Lazy, which on the first read runs a Make method and wraps
 * the texture in a UiSprite; later reads return that same sprite, so its users share one object.
 * Each Make method except the backdrop's lays shapes on an SdfPainter from back to front and ends
 * with ToTexture, while the backdrop writes its pixels itself. Shape coordinates have the centre
 * at (0, 0), y upwards and the picture's edges at about ±1 whatever the texture size, and a
 * distance below zero is inside. Pictures meant to stretch also pass through Sliced.
 */
using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.UiArt;

/// <summary>
/// The interface's pictures besides the icons, painted once on first use: nine-slice panels, buttons and
/// bars; the HUD's crosshair, radar, joystick and gauge rings. Tintable parts are white or grey so an
/// image's colour gives them their colour; the radar and panels carry their own.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Lazy with a factory lets one thread paint while others wait, and it keeps an exception too:
    /// if painting fails once, each later read throws the same exception again instead of retrying.
    /// </summary>
    private static readonly Lazy<UiSprite> PanelLazy = new(() => Sliced(MakePanel(), 22, 2f));
    private static readonly Lazy<UiSprite> ButtonLazy = new(() => Sliced(MakeButton(), 24, 2f));
    private static readonly Lazy<UiSprite> RoundButtonLazy = new(() => new UiSprite(MakeRoundButton(), "RoundButton"));
    /// <summary>
    /// Trough and fill use the same border and scale as well as the same 64-pixel canvas, so their
    /// corners stretch alike when a slider lays one over the other. Change the two together.
    /// </summary>
    private static readonly Lazy<UiSprite> BarBackLazy = new(() => Sliced(MakeBar(back: true), 14, 2f));
    private static readonly Lazy<UiSprite> BarFillLazy = new(() => Sliced(MakeBar(back: false), 14, 2f));
    private static readonly Lazy<UiSprite> FocusFrameLazy = new(() => Sliced(MakeFocusFrame(), 30, 2f));
    private static readonly Lazy<UiSprite> HandleLazy = new(() => new UiSprite(MakeHandle(), "SliderHandle"));
    private static readonly Lazy<UiSprite> CrosshairLazy = new(() => new UiSprite(MakeCrosshair(), "Crosshair"));
    private static readonly Lazy<UiSprite> RadarFaceLazy = new(() => new UiSprite(MakeRadarFace(), "RadarFace"));
    private static readonly Lazy<UiSprite> BlipLazy = new(() => new UiSprite(MakeBlip(), "RadarBlip"));
    private static readonly Lazy<UiSprite> PlayerBlipLazy = new(() => new UiSprite(MakePlayerBlip(), "RadarPlayer"));
    private static readonly Lazy<UiSprite> JoystickBaseLazy = new(() => new UiSprite(MakeJoystickBase(), "JoystickBase"));
    private static readonly Lazy<UiSprite> JoystickKnobLazy = new(() => new UiSprite(MakeJoystickKnob(), "JoystickKnob"));
    /// <summary>
    /// The white ring is thinner (0.22) than the dark one below (0.3) and both are centred on
    /// radius 0.86, so a dark margin stays visible on both sides of the fill.
    /// </summary>
    private static readonly Lazy<UiSprite> GaugeRingLazy = new(() => new UiSprite(MakeRing(0.22f, new Color(1f, 1f, 1f)), "GaugeRing"));
    private static readonly Lazy<UiSprite> GaugeBackLazy = new(() => new UiSprite(MakeRing(0.3f, new Color(0.05f, 0.06f, 0.07f, 0.75f)), "GaugeBack"));
    private static readonly Lazy<UiSprite> DiscLazy = new(() => new UiSprite(MakeDisc(), "Disc"));
    private static readonly Lazy<UiSprite> BackdropLazy = new(() => new UiSprite(MakeBackdrop(), "Backdrop"));

    /// <summary>Panel: dark body, rim, soft top light; nine-sliced.</summary>
    public static UiSprite Panel => PanelLazy.Value;

    /// <summary>Button face, grey with light from the top; tinted by the image colour; nine-sliced.</summary>
    public static UiSprite Button => ButtonLazy.Value;

    /// <summary>Round button face for icon buttons; tinted.</summary>
    public static UiSprite RoundButton => RoundButtonLazy.Value;

    /// <summary>Bar trough (health, loading, slider); nine-sliced.</summary>
    public static UiSprite BarBack => BarBackLazy.Value;

    /// <summary>Bar fill, white; tinted; nine-sliced.</summary>
    public static UiSprite BarFill => BarFillLazy.Value;

    /// <summary>Glowing frame drawn around the focused element; tinted; nine-sliced.</summary>
    public static UiSprite FocusFrame => FocusFrameLazy.Value;

    /// <summary>Slider handle knob.</summary>
    public static UiSprite Handle => HandleLazy.Value;

    /// <summary>Crosshair, white; tinted.</summary>
    public static UiSprite Crosshair => CrosshairLazy.Value;

    /// <summary>Radar face with range rings.</summary>
    public static UiSprite RadarFace => RadarFaceLazy.Value;

    /// <summary>Radar blip, white glow; tinted.</summary>
    public static UiSprite Blip => BlipLazy.Value;

    /// <summary>The player's own blip, an arrowhead; tinted.</summary>
    public static UiSprite PlayerBlip => PlayerBlipLazy.Value;

    /// <summary>Joystick base ring.</summary>
    public static UiSprite JoystickBase => JoystickBaseLazy.Value;

    /// <summary>Joystick knob.</summary>
    public static UiSprite JoystickKnob => JoystickKnobLazy.Value;

    /// <summary>Weapon gauge ring, white, for radial fills; tinted.</summary>
    public static UiSprite GaugeRing => GaugeRingLazy.Value;

    /// <summary>The dark ring behind a gauge.</summary>
    public static UiSprite GaugeBack => GaugeBackLazy.Value;

    /// <summary>A plain white disc with a soft edge; tinted.</summary>
    public static UiSprite Disc => DiscLazy.Value;

    /// <summary>A dusk sky for menus: steel blue above, dark below, with a faint horizon glow.</summary>
    public static UiSprite Backdrop => BackdropLazy.Value;

    /// <summary>
    /// The sprite handed out is the one the last With call returns, so the calls must stay chained.
    /// </summary>
    private static UiSprite Sliced(Texture t, float border, float pixelsPerUnit) =>
        new UiSprite(t).WithBorder(border).WithPixelsPerUnit(pixelsPerUnit);

    /// <summary>
    /// The colours here are final, so the panel is drawn with a white image colour, as
    /// UiWidgets.Panel does.
    /// </summary>
    private static Texture MakePanel()
    {
        var p = new SdfPainter(96, 96);
        Vector2 h = new(0.94f, 0.94f);
        p.Fill(q => Sdf.RoundBox(q, Vector2.Zero, h, 0.36f), q =>
        {
            // Maps height to 0 at the bottom and 1 at the top; the clamp holds samples on the very
            // edge within that range.
            float k = Math.Clamp((q.Y + 1f) * 0.5f, 0f, 1f);
            // Squaring k keeps the light near the top: halfway up, k is 0.5 and only a quarter of
            // the lighter colour is mixed in.
            return Color.Lerp(UiPalette.Panel, new Color(0.14f, 0.17f, 0.19f, 0.92f), k * k);
        });
        // The var pattern always matches and only gives the distance a name, so the 0f branch is
        // never taken. Taking the absolute value turns the solid box into a band: it is inside
        // where d lies between -0.042 and 0.002, which hugs the body's edge.
        p.Fill(q => Sdf.RoundBox(q, Vector2.Zero, h, 0.36f) is var d ? MathF.Abs(d + 0.02f) - 0.022f : 0f, UiPalette.PanelEdge);
        // A thin light along the top edge, fading towards the corners.
        p.Fill(q => Sdf.RoundBox(q, new(0f, 0.86f), new(0.55f, 0.012f), 0.012f), new Color(0.75f, 0.82f, 0.85f, 0.35f));
        return p.ToTexture("Panel");
    }

    /// <summary>
    /// Painted in greys because the image colour multiplies it; a hue added here would shift each
    /// button colour.
    /// </summary>
    private static Texture MakeButton()
    {
        var p = new SdfPainter(96, 96);
        Vector2 h = new(0.92f, 0.92f);
        // The shadow reaches down to -0.96 and the face only to -0.86, so it shows mostly below.
        // The with expression changes a copy, leaving the palette's colour as it is.
        p.Fill(q => Sdf.RoundBox(q, new(0f, -0.04f), h, 0.34f), UiPalette.Shadow with { A = 0.6f });
        p.Fill(q => Sdf.RoundBox(q, new(0f, 0.02f), new(0.9f, 0.88f), 0.32f), q =>
        {
            float k = Math.Clamp((q.Y + 1f) * 0.5f, 0f, 1f);
            // Never darker than 0.72, so the tint stays readable at the bottom: the face spans y
            // -0.86 to 0.90, giving about 0.74 to 0.99.
            float v = 0.72f + 0.28f * k;
            return new Color(v, v, v);
        });
        // Repeats the face's box exactly so that the line follows its edge; the band covers d from
        // -0.055 to -0.005, wholly within the face. Move or resize both together.
        p.Fill(q => Sdf.RoundBox(q, new(0f, 0.02f), new(0.9f, 0.88f), 0.32f) is var d ? MathF.Abs(d + 0.03f) - 0.025f : 0f,
            new Color(0.35f, 0.35f, 0.35f));
        p.Fill(q => Sdf.RoundBox(q, new(0f, 0.74f), new(0.62f, 0.03f), 0.03f), new Color(1f, 1f, 1f, 0.55f));
        return p.ToTexture("Button");
    }

    private static Texture MakeRoundButton()
    {
        var p = new SdfPainter(128, 128);
        p.Fill(q => Sdf.Circle(q, new(0f, -0.04f), 0.94f), UiPalette.Shadow with { A = 0.55f });
        p.Fill(q => Sdf.Circle(q, new(0f, 0.01f), 0.9f), q =>
        {
            float v = 0.7f + 0.3f * Math.Clamp((q.Y + 1f) * 0.5f, 0f, 1f);
            return new Color(v, v, v);
        });
        p.Fill(q => Sdf.Ring(q, new(0f, 0.01f), 0.86f, 0.06f), new Color(0.32f, 0.32f, 0.32f));
        // The angles are radians counter-clockwise from the right: 0.7 to 2.45 is about 40° to
        // 140°, a gloss centred on the top.
        p.Fill(q => Sdf.Arc(q, new(0f, 0.01f), 0.7f, 0.05f, 0.7f, 2.45f), new Color(1f, 1f, 1f, 0.45f));
        return p.ToTexture("RoundButton");
    }

    private static Texture MakeBar(bool back)
    {
        var p = new SdfPainter(64, 64);
        Vector2 h = new(0.92f, 0.92f);
        if (back)
        {
            p.Fill(q => Sdf.RoundBox(q, Vector2.Zero, h, 0.42f), new Color(0.03f, 0.04f, 0.045f, 0.82f));
            // The band runs from d -0.065 to 0.005, so the rim's inner edge lies at about 0.855 on
            // the axes.
            p.Fill(q => Sdf.RoundBox(q, Vector2.Zero, h, 0.42f) is var d ? MathF.Abs(d + 0.03f) - 0.035f : 0f, UiPalette.PanelEdge);
        }
        else
        {
            // The fill stops at 0.74, short of the trough's rim at about 0.855, which leaves a
            // dark gap around it when both are drawn at the same size.
            p.Fill(q => Sdf.RoundBox(q, Vector2.Zero, new(0.74f, 0.74f), 0.32f), q =>
            {
                float v = 0.8f + 0.2f * Math.Clamp((q.Y + 1f) * 0.5f, 0f, 1f);
                return new Color(v, v, v);
            });
            p.Fill(q => Sdf.RoundBox(q, new(0f, 0.42f), new(0.6f, 0.07f), 0.07f), new Color(1f, 1f, 1f, 0.5f));
        }
        return p.ToTexture(back ? "BarBack" : "BarFill");
    }

    private static Texture MakeFocusFrame()
    {
        var p = new SdfPainter(128, 128);
        // The absolute distance hollows the box into an outline reaching 0.035 to either side of
        // its edge, so from 0.585 to 0.655 on the axes. The box is kept this small to leave room
        // outside for the glow.
        Func<Vector2, float> frame = q => MathF.Abs(Sdf.RoundBox(q, Vector2.Zero, new(0.62f, 0.62f), 0.3f)) - 0.035f;
        // The glow goes down first so that the crisp outline lies over it.
        p.Glow(frame, new Color(1f, 1f, 1f, 0.55f), 0.3f);
        p.Fill(frame, new Color(1f, 1f, 1f));
        return p.ToTexture("FocusFrame");
    }

    private static Texture MakeHandle()
    {
        var p = new SdfPainter(64, 64);
        p.Fill(q => Sdf.Circle(q, new(0f, -0.05f), 0.92f), UiPalette.Shadow with { A = 0.6f });
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.84f), q =>
        {
            float v = 0.78f + 0.22f * Math.Clamp((q.Y + 1f) * 0.5f, 0f, 1f);
            return new Color(v, v, v);
        });
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.8f, 0.1f), new Color(0.35f, 0.35f, 0.35f));
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.22f), new Color(0.45f, 0.45f, 0.45f));
        return p.ToTexture("SliderHandle");
    }

    private static Texture MakeCrosshair()
    {
        var p = new SdfPainter(256, 256);
        // The smallest of several distances is their union, so ring, ticks and dot become one
        // shape that can be outlined and filled in single passes.
        Func<Vector2, float> shape = q =>
        {
            float ring = Sdf.Ring(q, Vector2.Zero, 0.52f, 0.06f);
            float ticks = MathF.Min(
                MathF.Min(Sdf.Capsule(q, new(0f, 0.66f), new(0f, 0.94f), 0.035f), Sdf.Capsule(q, new(0f, -0.66f), new(0f, -0.94f), 0.035f)),
                MathF.Min(Sdf.Capsule(q, new(0.66f, 0f), new(0.94f, 0f), 0.035f), Sdf.Capsule(q, new(-0.66f, 0f), new(-0.94f, 0f), 0.035f)));
            float dot = Sdf.Circle(q, Vector2.Zero, 0.05f);
            return MathF.Min(ring, MathF.Min(ticks, dot));
        };
        // Subtracting 0.025 grows every part by that much, which leaves a dark outline once the
        // white shape covers the middle: the dot's radius goes from 0.05 to 0.075. The ticks then
        // end at 0.94 + 0.035 + 0.025 = 1, the picture's edge, so longer or thicker ones would be
        // cut.
        p.Fill(q => shape(q) - 0.025f, UiPalette.Shadow with { A = 0.5f });
        p.Fill(shape, new Color(1f, 1f, 1f));
        return p.ToTexture("Crosshair");
    }

    private static Texture MakeRadarFace()
    {
        var p = new SdfPainter(256, 256);
        Color line = UiPalette.Radar with { A = 0.35f };
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.97f), q =>
        {
            float r = q.Length();
            return Color.Lerp(new Color(0.06f, 0.16f, 0.12f, 0.88f), new Color(0.02f, 0.06f, 0.05f, 0.88f), r);
        });
        // A sweep that fades behind its leading edge.
        p.Fill(q => MathF.Max(Sdf.Circle(q, Vector2.Zero, 0.95f), Sdf.Arc(q, Vector2.Zero, 0.475f, 0.95f, 0.6f, 1.5f)), q =>
        {
            // The sweep lies between 0.6 and 1.5 radians, far from the jump at ±π where Atan2
            // changes sign.
            float a = MathF.Atan2(q.Y, q.X);
            // The 0.9 is the sweep's width, 1.5 - 0.6; these numbers must follow the Arc angles
            // above or the fade will not end at the sweep's edges.
            float k = Math.Clamp((a - 0.6f) / 0.9f, 0f, 1f);
            // Squared for a quick fade: opacity is 0.28 at the leading edge (1.5), 0.07 midway
            // (1.05) and 0 at the tail (0.6).
            return UiPalette.Radar with { A = 0.28f * k * k };
        });
        // Rings at 0.32 and 0.64 split the face into roughly equal thirds, with the rim at 0.955
        // as the third.
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.32f, 0.012f), line);
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.64f, 0.012f), line);
        // Both lines go in one fill because the colour is translucent; filled separately, they
        // would show a brighter spot where they cross.
        p.Fill(q => MathF.Min(Sdf.Capsule(q, new(-0.95f, 0f), new(0.95f, 0f), 0.006f), Sdf.Capsule(q, new(0f, -0.95f), new(0f, 0.95f), 0.006f)), line);
        // Painted after the cross lines so that the rim covers their ends at 0.95.
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.955f, 0.035f), UiPalette.Radar with { A = 0.9f });
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.985f, 0.02f), UiPalette.Shadow);
        return p.ToTexture("RadarFace");
    }

    private static Texture MakeBlip()
    {
        var p = new SdfPainter(64, 64);
        // The glow starts from a slightly smaller disc (0.32) than the solid one (0.34), so no gap
        // shows between them.
        p.Glow(q => Sdf.Circle(q, Vector2.Zero, 0.32f), new Color(1f, 1f, 1f, 0.6f), 0.6f);
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.34f), new Color(1f, 1f, 1f));
        return p.ToTexture("RadarBlip");
    }

    private static Texture MakePlayerBlip()
    {
        var p = new SdfPainter(64, 64);
        // The third point, higher than the two rear corners, cuts the notch in the arrow's tail.
        // The stackalloc avoids a heap array for every sample, and the points live only until the
        // lambda returns.
        Func<Vector2, float> arrow = q => Sdf.Polygon(q, stackalloc Vector2[] { new(0f, 0.85f), new(0.62f, -0.7f), new(0f, -0.35f), new(-0.62f, -0.7f) });
        p.Fill(q => arrow(q) - 0.08f, UiPalette.Shadow);
        p.Fill(arrow, new Color(1f, 1f, 1f));
        return p.ToTexture("RadarPlayer");
    }

    private static Texture MakeJoystickBase()
    {
        var p = new SdfPainter(256, 256);
        // Opacity rises from 0.35 at the centre to about 0.49 at the edge.
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.96f), q => new Color(0.05f, 0.07f, 0.08f, 0.35f + 0.15f * q.Length()));
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.93f, 0.05f), new Color(0.85f, 0.9f, 0.92f, 0.75f));
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.5f, 0.015f), new Color(0.85f, 0.9f, 0.92f, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            // side is dir turned a quarter counter-clockwise, so one set of offsets serves all
            // four arrows. For i = 0 the tip is (0.84, 0) and the base corners are (0.72, 0.09)
            // and (0.72, -0.09).
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a)), side = new(-dir.Y, dir.X);
            Vector2 tip = dir * 0.84f, left = dir * 0.72f + side * 0.09f, right = dir * 0.72f - side * 0.09f;
            p.Fill(q => Sdf.Polygon(q, stackalloc Vector2[] { tip, left, right }), new Color(0.9f, 0.94f, 0.95f, 0.8f));
        }
        return p.ToTexture("JoystickBase");
    }

    private static Texture MakeJoystickKnob()
    {
        var p = new SdfPainter(128, 128);
        p.Fill(q => Sdf.Circle(q, new(0f, -0.06f), 0.95f), UiPalette.Shadow with { A = 0.5f });
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.88f), q =>
        {
            // Light falls off from a spot up and to the left: 1 at the spot itself, about 0.2 at
            // the far lower-right edge, where the grey v is then about 0.69.
            float light = Math.Clamp(1f - Vector2.Distance(q, new(-0.3f, 0.35f)) * 0.6f, 0f, 1f);
            float v = 0.62f + 0.38f * light;
            return new Color(v, v, v * 1.02f, 0.95f);
        });
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.84f, 0.07f), new Color(0.3f, 0.32f, 0.33f));
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.42f, 0.05f), new Color(0.5f, 0.52f, 0.53f, 0.8f));
        return p.ToTexture("JoystickKnob");
    }

    private static Texture MakeRing(float thickness, Color color)
    {
        var p = new SdfPainter(256, 256);
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, 0.86f, thickness), color);
        return p.ToTexture("Ring");
    }

    private static Texture MakeBackdrop()
    {
        // Colour changes only with height, so four columns are enough to stretch. Repeat is off
        // because smoothing at the edges would otherwise blend the top row with the bottom one.
        var t = new Texture(4, 256, "Backdrop") { Repeat = false, Smooth = true };
        var top = new Color(0.16f, 0.24f, 0.3f);
        var horizon = new Color(0.3f, 0.33f, 0.3f);
        var bottom = new Color(0.05f, 0.06f, 0.07f);
        for (int y = 0; y < t.Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly 1, so both end colours are
            // reached. Row 0 is the top here, unlike the painter's upward y.
            float v = y / (t.Height - 1f);
            // Two blends that meet at the horizon colour at v = 0.62; 0.38 is the remainder, 1 -
            // 0.62, and must change with it. At v = 0.31 the colour is halfway from top to
            // horizon.
            Color c = v < 0.62f ? Color.Lerp(top, horizon, v / 0.62f) : Color.Lerp(horizon, bottom, (v - 0.62f) / 0.38f);
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        // Called once after the last SetPixel, so the finished picture is marked rather than a
        // partly written one.
        t.MarkChanged();
        return t;
    }

    private static Texture MakeDisc()
    {
        var p = new SdfPainter(128, 128);
        // Stopping at 0.94 leaves nearly 4 of the 128 pixels free on each side, so the soft edge
        // is not cut off by the texture's border.
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.94f), new Color(1f, 1f, 1f));
        return p.ToTexture("Disc");
    }
}
