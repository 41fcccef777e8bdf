using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Core;

/// <summary>
/// Fades every image and text under its object in, out, or in and out again each time the object shows. The
/// fades themselves ignore the time scale, so a panel over a paused game still fades; the waits before and
/// between them run on game time.
/// </summary>
public sealed class PirkUIFadeOutNIn : Component
{
    /// <summary>"Invisible" is this alpha rather than 0, so a fade from it always has something to move.</summary>
    public const float HiddenAlpha = 0.001f;

    /// <summary>The fade played.</summary>
    public FadeType fadeType = FadeType.FadeIn;

    /// <summary>Seconds of each fade.</summary>
    public float TimeDuration = 4f;

    /// <summary>Seconds from the start of the fade-in to the start of the fade-out in <see cref="FadeType.Fade0To1to0"/>.</summary>
    public float TimeStayAt1 = 4f;

    /// <summary>Activations so far.</summary>
    private int enabledCount;

    /// <summary>Seconds of game time before the fade begins.</summary>
    public float Delay;

    /// <summary>Hide everything at once when the object shows.</summary>
    public bool SetAlphaToZeroOnEnable = true;

    private readonly List<UiGraphic> _graphics = new();

    /// <summary>Activations so far.</summary>
    public int EnabledCount => enabledCount;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        enabledCount++;
        if (SetAlphaToZeroOnEnable) SetAlphaToZero();
        // Even without a delay the fade starts as a delayed call: the elements under this object become active
        // only after this moment, and a graphic that is not yet active would jump to the end instead of fading.
        Schedule(nameof(BeginAlpha), Delay);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        CancelScheduled(nameof(BeginAlpha));
        CancelScheduled(nameof(FadeOutAfterStay));
    }

    /// <summary>Plays the chosen fade from now.</summary>
    public void BeginAlpha()
    {
        switch (fadeType)
        {
            case FadeType.FadeIn:
                SetAlphaToZero();
                changeImageNText(1f, TimeDuration);
                break;
            case FadeType.FadeOut:
                changeImageNText(0f, TimeDuration);
                break;
            case FadeType.Fade0To1to0:
                SetAlphaToZero();
                changeImageNText(1f, TimeDuration);
                Schedule(nameof(FadeOutAfterStay), TimeStayAt1);
                break;
        }
    }

    /// <summary>Every image and text under the object becomes all but invisible at once, stopping any fade.</summary>
    public void SetAlphaToZero() => changeImageNText(HiddenAlpha, 0f);

    /// <summary>
    /// Every image and text under the object cross-fades to the alpha over the duration, ignoring the time scale.
    /// Elements hidden by themselves or by a hidden parent under this object are left alone.
    /// </summary>
    public void changeImageNText(float alpha, float duration)
    {
        _graphics.Clear();
        Collect(SceneObject);
        for (int i = 0; i < _graphics.Count; i++) _graphics[i].CrossFadeAlpha(alpha, duration, ignoreTimeScale: true);
        _graphics.Clear();
    }

    private void FadeOutAfterStay() => changeImageNText(0f, TimeDuration);

    // Walks the shown part of the subtree by the objects' own flags rather than by active-in-hierarchy, which
    // children gain only after this component's activation moment has run.
    private void Collect(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiImage or UiText && !components[i].IsDestroyed) _graphics.Add((UiGraphic)components[i]);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child);
        }
    }
}
