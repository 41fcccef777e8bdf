using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Ads;

/// <summary>
/// The thin strip a loaded banner shows in. It takes no clicks, and on any frame where it would lie over a
/// button of another canvas it stands aside (shows nothing) until the button is gone.
/// </summary>
public sealed class AdBanner : Component
{
    /// <summary>The strip.</summary>
    public UiRect? Strip;

    /// <summary>Fades the strip out while it would cover a button.</summary>
    public UiGroup? Group;

    /// <summary>The strip's line of text.</summary>
    public UiText? Text;

    /// <summary>What the strip says, one line per banner shown.</summary>
    public string[] Lines = Array.Empty<string>();

    private bool _wanted;
    private int _line;

    /// <summary>True while the strip is placed and not standing aside.</summary>
    public bool IsVisible => _wanted && Group is { Alpha: > 0f } && Strip is { SceneObject.ActiveInHierarchy: true };

    /// <summary>True while the strip is placed (it may be standing aside for a button).</summary>
    public bool IsPlaced => _wanted;

    /// <summary>Where the strip goes: the anchor and pivot on the screen for a position.</summary>
    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.Bottom => new Vector2(0.5f, 0f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>Shows the strip at a size and a position.</summary>
    public void Place(BannerSize size, AdPosition position)
    {
        if (Strip == null) return;
        Vector2 anchor = AnchorOf(position);
        if (size.Width == BannerSize.FullWidth)
        {
            Strip.AnchorMin = new Vector2(0f, anchor.Y);
            Strip.AnchorMax = new Vector2(1f, anchor.Y);
            Strip.SizeDelta = new Vector2(0f, size.Height);
        }
        else
        {
            Strip.AnchorMin = Strip.AnchorMax = anchor;
            Strip.SizeDelta = new Vector2(size.Width, size.Height);
        }
        Strip.Pivot = anchor;
        Strip.AnchoredPosition = Vector2.Zero;
        if (Text != null && Lines.Length > 0) Text.Text = Lines[_line++ % Lines.Length];
        // Hidden until a frame's layout has shown that it covers nothing.
        if (Group != null) Group.Alpha = 0f;
        _wanted = true;
        Strip.SceneObject.SetActive(true);
    }

    /// <summary>Takes the strip away.</summary>
    public void Remove()
    {
        _wanted = false;
        Strip?.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!_wanted || Strip == null || Group == null || !Strip.IsLaidOut) return;
        Group.Alpha = CoversAButton(Strip) ? 0f : 1f;
    }

    /// <summary>True when the rectangle lies over a button of another canvas, as of the last layout.</summary>
    public static bool CoversAButton(UiRect strip)
    {
        UiBounds mine = strip.ScreenBounds;
        IReadOnlyList<Canvas> canvases = UiSystem.For(strip.World).Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            if (canvases[c] == strip.Canvas) continue;
            IReadOnlyList<UiRect> elements = canvases[c].LaidOutElements;
            for (int i = 0; i < elements.Count; i++)
            {
                UiRect rect = elements[i];
                if (!rect.IsLaidOut || rect.GetComponent<UiButton>() is not { } button || !button.IsActiveAndEnabled) continue;
                UiBounds b = rect.ScreenBounds;
                if (b.X < mine.XMax && mine.X < b.XMax && b.Y < mine.YMax && mine.Y < b.YMax) return true;
            }
        }
        return false;
    }
}
