using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.UiArt.Showcase;

/// <summary>
/// Keeps the interface showcase moving: a time-paced loading bar with its percentage in size markup, rolling
/// score and coins, a health bar whose second fill trails the first, radar blips circling, and two images
/// cross-fading back and forth, one on scaled and one on unscaled time. The buttons of the scene call its
/// operations.
/// </summary>
public sealed class ShowcaseDriver : Component
{
    /// <summary>The loading bar.</summary>
    public UiSlider? Loading;

    /// <summary>The loading percentage.</summary>
    public UiText? LoadingText;

    /// <summary>The rolling score.</summary>
    public UiText? Score;

    /// <summary>The rolling coins.</summary>
    public UiText? Coins;

    /// <summary>The health bar's quick fill.</summary>
    public UiSlider? HealthMain;

    /// <summary>The health bar's trailing fill.</summary>
    public UiSlider? HealthTrailing;

    /// <summary>The blips that circle the radar.</summary>
    public UiRect[] Blips = Array.Empty<UiRect>();

    /// <summary>The image that fades on scaled time.</summary>
    public UiImage? ScaledFade;

    /// <summary>The image that fades on unscaled time.</summary>
    public UiImage? UnscaledFade;

    /// <summary>Says which button was pressed last.</summary>
    public UiText? Status;

    /// <summary>Says whether game time runs.</summary>
    public UiText? TimeLabel;

    /// <summary>Stars shown by the rating button, in order.</summary>
    public UiImage[] Stars = Array.Empty<UiImage>();

    [NotCloned] private float _score, _shownScore;
    [NotCloned] private int _coins, _stars = 2;
    [NotCloned] private float _shownCoins;
    [NotCloned] private float _health = 1f;
    [NotCloned] private float _fadeClock;
    [NotCloned] private bool _fadeUp;

    /// <summary>Adds to the score the counter rolls towards.</summary>
    public void AddScore(float amount) => _score += amount;

    /// <summary>Writes which button was pressed.</summary>
    public void Pressed(string what)
    {
        if (Status != null) Status.Text = "Pressed: " + what;
        if (what == "PLAY") _coins += 100;
    }

    /// <summary>Takes a fifth of the health away.</summary>
    public void Hit() => _health = MathF.Max(0f, _health - 0.2f);

    /// <summary>Fills the health up.</summary>
    public void Heal() => _health = 1f;

    /// <summary>Stops or restarts game time; the unscaled fade carries on while it is stopped.</summary>
    public void ToggleTime()
    {
        World.Clock.Scale = World.Clock.Scale > 0f ? 0f : 1f;
        if (TimeLabel != null) TimeLabel.Text = World.Clock.Scale > 0f ? "Game time: running" : "Game time: stopped";
    }

    /// <summary>Shows one star more, wrapping after three.</summary>
    public void Rate()
    {
        _stars = (_stars + 1) % (Stars.Length + 1);
        ShowStars();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => ShowStars();

    private void ShowStars()
    {
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = StarColour(i < _stars);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float dt = World.Clock.UnscaledDeltaTime;
        if (Loading != null)
        {
            // Time-paced, like the menus' loading bars: about five seconds, then again from empty.
            Loading.Value = Loading.Value >= 1f ? 0f : Loading.Value + dt * 0.2f;
            LoadingText?.SetNumber(Loading.Value * 100f, "F0", "<size=35>", "%</size>");
        }
        if (_shownScore < _score) _shownScore = MathF.Min(_score, _shownScore + MathF.Max(30f, (_score - _shownScore) * 6f) * dt);
        Score?.SetNumber((int)_shownScore);
        if (_shownCoins < _coins) _shownCoins = MathF.Min(_coins, _shownCoins + 240f * dt);
        Coins?.SetNumber((int)_shownCoins);

        if (HealthMain != null && HealthTrailing != null)
        {
            HealthMain.Value += (_health - HealthMain.Value) * 0.8f;
            HealthTrailing.Value += (_health - HealthTrailing.Value) * 0.03f;
        }

        float t = (float)World.Clock.UnscaledTime;
        for (int i = 0; i < Blips.Length; i++)
        {
            float a = t * (0.4f + 0.15f * i) + i * 2.1f;
            float r = 28f + 22f * i;
            Blips[i].AnchoredPosition = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        _fadeClock -= dt;
        if (_fadeClock <= 0f && ScaledFade != null && UnscaledFade != null)
        {
            _fadeClock = 1.5f;
            _fadeUp = !_fadeUp;
            ScaledFade.CrossFadeAlpha(_fadeUp ? 1f : 0.1f, 1.4f, false);
            UnscaledFade.CrossFadeAlpha(_fadeUp ? 1f : 0.1f, 1.4f, true);
        }
    }

    private static Rotorstrike.Engine.Rendering.Color StarColour(bool lit) =>
        lit ? UiPalette.Coin : UiPalette.TextDim with { A = 0.45f };
}
