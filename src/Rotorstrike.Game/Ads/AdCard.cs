using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;

namespace Rotorstrike.Game.Ads;

/// <summary>
/// The full-screen card both offline networks show their adverts on. An interstitial carries a tip and can be
/// closed after <see cref="InterstitialCloseAfter"/> seconds; a rewarded card shows a game feature and counts
/// down <see cref="RewardedSeconds"/>, then reports that it was watched and goes; closed before that it reports
/// that it was not. The game stands still while a card is up, as it does behind a phone's full-screen advert, and
/// the card keeps the focus so keys and the gamepad reach nothing behind it.
/// </summary>
public sealed class AdCard : Component, IAdPresenter
{
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseAfter = 2f;

    /// <summary>Seconds a rewarded card runs.</summary>
    public float RewardedSeconds = 5f;

    /// <summary>The full-screen cover that holds the card; shown while a card is up.</summary>
    public SceneObject? Cover;

    /// <summary>The network's caption at the card's top.</summary>
    public UiText? Network;

    /// <summary>Shown on test adverts.</summary>
    public SceneObject? TestBadge;

    /// <summary>The card's picture.</summary>
    public UiImage? Picture;

    /// <summary>The tip's or feature's title.</summary>
    public UiText? Title;

    /// <summary>The tip's or feature's text.</summary>
    public UiText? Body;

    /// <summary>The rewarded countdown's bar.</summary>
    public UiSlider? Progress;

    /// <summary>The rewarded countdown's text.</summary>
    public UiText? Countdown;

    /// <summary>The close button.</summary>
    public UiButton? Close;

    /// <summary>The close button's label.</summary>
    public UiText? CloseLabel;

    /// <summary>What interstitials tell the player.</summary>
    public (string Title, string Text, UiIcon Icon)[] Tips = Array.Empty<(string, string, UiIcon)>();

    /// <summary>What rewarded cards show.</summary>
    public (string Title, string Text, UiIcon Icon)[] Features = Array.Empty<(string, string, UiIcon)>();

    private AdFormat _format;
    private Action<bool>? _finished;
    private float _elapsed;
    private int _shownSecond = -1;
    private float _timeScale = 1f;
    private int _tip;
    private int _feature;
    private SceneObject? _focusBefore;

    /// <inheritdoc />
    public bool IsShowing => _finished != null;

    /// <summary>The kind of card up now.</summary>
    public AdFormat Format => _format;

    /// <summary>True when the close button can be used now.</summary>
    public bool CanClose => IsShowing && (_format == AdFormat.Rewarded || _elapsed >= InterstitialCloseAfter);

    /// <inheritdoc />
    protected override void OnCreate() => Close?.OnClick.Add(OnClose);

    /// <inheritdoc />
    public bool Present(AdFormat format, AdLook look, Action<bool> finished)
    {
        if (IsShowing || format == AdFormat.Banner) return false;
        _format = format;
        _finished = finished;
        _elapsed = 0f;
        _shownSecond = -1;
        (string title, string text, UiIcon icon) = format == AdFormat.Interstitial ? Next(Tips, ref _tip) : Next(Features, ref _feature);
        if (Title != null) Title.Text = title;
        if (Body != null) Body.Text = text;
        if (Picture != null) Picture.Picture = UiIcons.Get(icon);
        if (Network != null)
        {
            Network.Text = format == AdFormat.Rewarded ? look.Network + "  ·  REWARDED VIDEO" : look.Network;
            Network.Color = look.Accent;
        }
        TestBadge?.SetActive(look.Test);
        Progress?.SceneObject.SetActive(format == AdFormat.Rewarded);
        Countdown?.SceneObject.SetActive(format == AdFormat.Rewarded);
        if (Progress != null) Progress.Value = 0f;
        _timeScale = Time.Scale;
        Time.Scale = 0f;
        _focusBefore = UiFocus.Selected;
        Cover?.SetActive(true);
        Refresh();
        return true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsShowing) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_format == AdFormat.Rewarded && _elapsed >= RewardedSeconds)
        {
            Finish(true);
            return;
        }
        Refresh();
        // Whatever is behind the card must not take the focus while it is up.
        if (Close != null && UiFocus.Selected != Close.SceneObject) UiFocus.SetSelected(Close.SceneObject);
    }

    /// <summary>The close button: an interstitial goes once it may; a rewarded card goes early and pays nothing.</summary>
    public void OnClose()
    {
        if (!CanClose) return;
        Finish(_format == AdFormat.Interstitial);
    }

    private void Refresh()
    {
        if (_format == AdFormat.Rewarded)
        {
            float left = MathF.Max(0f, RewardedSeconds - _elapsed);
            if (Progress != null) Progress.Value = Math.Clamp(_elapsed / RewardedSeconds, 0f, 1f);
            int second = (int)MathF.Ceiling(left);
            if (second == _shownSecond) return;
            _shownSecond = second;
            Countdown?.SetNumber(second, "REWARD IN ", null);
            if (CloseLabel != null) CloseLabel.Text = "CLOSE (NO REWARD)";
            if (Close != null) Close.Interactable = true;
            return;
        }
        int wait = (int)MathF.Ceiling(MathF.Max(0f, InterstitialCloseAfter - _elapsed));
        if (wait == _shownSecond) return;
        _shownSecond = wait;
        if (CloseLabel != null)
        {
            if (wait > 0) CloseLabel.SetNumber(wait, "CLOSE IN ", null);
            else CloseLabel.Text = "CLOSE";
        }
        if (Close != null) Close.Interactable = wait == 0;
    }

    private void Finish(bool watchedToEnd)
    {
        Action<bool>? finished = _finished;
        _finished = null;
        Cover?.SetActive(false);
        Time.Scale = _timeScale;
        if (_focusBefore is { IsDestroyed: false, ActiveInHierarchy: true }) UiFocus.SetSelected(_focusBefore);
        _focusBefore = null;
        finished?.Invoke(watchedToEnd);
    }

    private static (string, string, UiIcon) Next((string, string, UiIcon)[] list, ref int index)
    {
        if (list.Length == 0) return ("ROTORSTRIKE", "", UiIcon.Star);
        var item = list[index % list.Length];
        index++;
        return item;
    }
}
