using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>
/// Checks one screen of a canvas as laid out: everything drawn stays in the window, a one-line text fits its box, no
/// two texts or controls that do not belong together overlap, and on a 16:9 window the player's interface scale is reached rather than held back.
/// </summary>
public static class ScreenLayout
{
    /// <summary>
    /// Lays the canvas out for the window and checks what shows now; with <paramref name="over"/> (a pop-up over a
    /// panel it covers on purpose) only overlaps on that pop-up count; <paramref name="keepClear"/> are pictures that
    /// nothing may cover either (the crosshair).
    /// </summary>
    public static void AssertFits(Canvas canvas, int width, int height, int scale, string screen, string? over = null,
        params UiRect[] keepClear)
    {
        canvas.UpdateLayout();
        string at = $"{screen} at {width}x{height}, {scale} %";
        if (width * 9 == height * 16)
            Xunit.Assert.True(MathF.Abs(canvas.ScaleFor(width, height) * scale / 100f - canvas.ScaleFactor) < 1e-3f,
                $"the interface scale is held back to {canvas.ScaleFactor / canvas.ScaleFor(width, height) * 100f:0} % on {at}");
        var boxes = new List<(string Name, UiBounds B)>();
        foreach (UiRect r in canvas.LaidOutElements)
        {
            if (!Drawn(r)) continue;
            UiBounds b = r.ScreenBounds;
            Xunit.Assert.True(b.X >= -1f && b.Y >= -1f && b.XMax <= width + 1f && b.YMax <= height + 1f,
                $"{Path(r)} leaves the window on {at}: {b.X:0},{b.Y:0} to {b.XMax:0},{b.YMax:0}");
            if (r.GetComponent<UiText>() is { Wrap: false } line && line.Text.Trim().Length > 0)
                Xunit.Assert.True(line.PreferredWidth <= r.Size.X + 1f,
                    $"{Path(r)} \"{line.Text}\" needs {line.PreferredWidth:0} of {r.Size.X:0} units on {at}");
            if (over != null && !Path(r).Contains(over, StringComparison.Ordinal)) continue;
            if (r.GetComponent<UiText>() is { } t && t.Text.Trim().Length > 0) boxes.Add((Path(r), TextBox(t, b)));
            else if (r.GetComponent<UiSelectable>() != null || Array.IndexOf(keepClear, r) >= 0) boxes.Add((Path(r), b));
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Xunit.Assert.False(Overlap(boxes[i].B, boxes[j].B) && !Related(boxes[i].Name, boxes[j].Name),
                    $"{boxes[i].Name} {boxes[i].B} overlaps {boxes[j].Name} {boxes[j].B} on {at}");
    }

    // Only what is drawn counts, panels and pictures too; empty groups are not drawn. The radar's blips go where
    // the radar puts them, not where the layout does.
    private static bool Drawn(UiRect r) =>
        (r.GetComponent<UiGraphic>() is { Enabled: true } || r.GetComponent<UiSelectable>() != null) && r.Transform.Parent?.Name != "RadarBlips";

    // A text takes the width its lines need and the height of its lines, placed in its box as it is aligned.
    private static UiBounds TextBox(UiText t, UiBounds b)
    {
        float units = b.Width / MathF.Max(1f, t.Rect!.Size.X);
        float preferred = t.PreferredWidth;
        int lines = t.Text.Count(c => c == '\n') + 1;
        if (t.Wrap && preferred > t.Rect.Size.X) lines = Math.Max(lines, (int)MathF.Ceiling(preferred / MathF.Max(1f, t.Rect.Size.X)));
        float w = MathF.Min(b.Width, preferred * units);
        float h = MathF.Min(b.Height, lines * t.FontSize * 1.25f * units);
        string a = t.Alignment.ToString();
        float x = a.EndsWith("Left", StringComparison.Ordinal) ? b.X : a.EndsWith("Right", StringComparison.Ordinal) ? b.XMax - w : b.X + (b.Width - w) / 2f;
        float y = a.StartsWith("Upper", StringComparison.Ordinal) ? b.YMax - h : a.StartsWith("Lower", StringComparison.Ordinal) ? b.Y : b.Y + (b.Height - h) / 2f;
        return new UiBounds(x, y, w, h);
    }

    private static bool Overlap(UiBounds a, UiBounds b) =>
        a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;

    // A button's own label, or the two faces of one switch (named alike), sit on each other by design.
    private static bool Related(string a, string b) =>
        a == b || a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal) ||
        (a.Contains("FireAuto", StringComparison.Ordinal) && b.Contains("FireAuto", StringComparison.Ordinal)) ||
        (a.Contains("/Health", StringComparison.Ordinal) && b.Contains("/Health", StringComparison.Ordinal));

    private static string Path(UiRect r)
    {
        string path = r.Name;
        for (Transform? t = r.Transform.Parent; t != null && t.SceneObject.GetComponent<Canvas>() == null; t = t.Parent) path = t.Name + "/" + path;
        return path;
    }
}
