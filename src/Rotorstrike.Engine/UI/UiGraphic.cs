using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// Something an element draws: a picture or a text. Its colour is designer data; its drawing alpha is a
/// separate run-time multiplier that cross-fades move, so a fade never overwrites the designed colour.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Colour and alpha the graphic is drawn with.</summary>
    public Color Color = Color.White;

    /// <summary>Whether pointers hit this graphic; false lets them through to what lies below.</summary>
    public bool RaycastTarget = true;

    [NotCloned] private float _drawAlpha = 1f;
    [NotCloned] internal Color Tint = Color.White;
    [NotCloned] internal int FadeSlot = -1;
    [NotCloned] private UiRect? _rect;

    /// <summary>Run-time alpha multiplier, 0..1, moved by <see cref="CrossFadeAlpha"/>; starts at 1.</summary>
    public float DrawAlpha
    {
        get => _drawAlpha;
        set => _drawAlpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The element rectangle of this graphic's object.</summary>
    public UiRect? Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = GetComponent<UiRect>();
            return _rect;
        }
    }

    /// <summary>
    /// Moves the drawing alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds, replacing
    /// any fade under way. The first step is taken at once with this frame's time, as an animation started now
    /// would; with <paramref name="ignoreTimeScale"/> the fade runs on unscaled time, so it goes on while the
    /// game is paused. On an inactive object, or with no duration, the alpha is set at once.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        UiSystem.For(World).StartFade(this, alpha, duration, ignoreTimeScale);
    }

    /// <summary>True while a cross-fade of this graphic runs.</summary>
    public bool IsFading => FadeSlot >= 0;

    /// <summary>The colour drawn: colour, selection tint, drawing alpha and the groups' alpha.</summary>
    internal Color FinalColor(float groupAlpha)
    {
        Color c = Color * Tint;
        return c with { A = c.A * _drawAlpha * groupAlpha };
    }

    /// <summary>Adds the graphic's triangles or glyphs to a draw list.</summary>
    internal abstract void Emit(UiDrawList list, UiRect rect, float screenHeight);

    /// <inheritdoc />
    protected internal override void OnDeactivate()
    {
        // A fade stops with its object, where it stands.
        if (FadeSlot >= 0) UiSystem.For(World).StopFade(this);
    }
}
