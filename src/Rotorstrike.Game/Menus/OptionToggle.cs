using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// A settings button that turns one of the player's choices on and off; its label shows the choice, as
/// "FULL SCREEN: OFF".
/// </summary>
public sealed class OptionToggle : Component
{
    /// <summary>The stored key of the choice (see <see cref="PlayerOptions"/> and <see cref="Bindings"/>).</summary>
    public string Key = "";

    /// <summary>What the label says before the state.</summary>
    public string Caption = "";

    /// <summary>The label.</summary>
    public UiText? Label;

    /// <summary>The choice as stored; full screen as the window has it, since its key switches it too.</summary>
    public bool IsOn => Key switch
    {
        PlayerOptions.FullScreenKey => Engine.Platform.Device.FullScreen,
        PlayerOptions.SmoothMotionKey => PlayerOptions.SmoothMotion,
        PlayerOptions.ReducedShakeKey => PlayerOptions.ReducedShake,
        PlayerOptions.NoDamageFlashKey => PlayerOptions.NoDamageFlash,
        PlayerOptions.ColourBlindKey => PlayerOptions.ColourBlind,
        PlayerOptions.SubtitlesKey => PlayerOptions.Subtitles,
        Bindings.InvertTiltKey => Bindings.InvertTilt,
        _ => false,
    };

    /// <inheritdoc />
    protected override void OnActivate() => Refresh();

    /// <summary>Flips the choice, applies and stores it.</summary>
    public void Toggle()
    {
        bool on = !IsOn;
        switch (Key)
        {
            case PlayerOptions.FullScreenKey: PlayerOptions.FullScreen = on; break;
            case PlayerOptions.SmoothMotionKey: PlayerOptions.SmoothMotion = on; break;
            case PlayerOptions.ReducedShakeKey: PlayerOptions.ReducedShake = on; break;
            case PlayerOptions.NoDamageFlashKey: PlayerOptions.NoDamageFlash = on; break;
            case PlayerOptions.ColourBlindKey: PlayerOptions.ColourBlind = on; break;
            case PlayerOptions.SubtitlesKey: PlayerOptions.Subtitles = on; break;
            case Bindings.InvertTiltKey: Bindings.InvertTilt = on; break;
        }
        Refresh();
    }

    /// <summary>Shows the stored state on the label.</summary>
    public void Refresh()
    {
        if (Label != null) Label.Text = Caption + (IsOn ? ": ON" : ": OFF");
    }
}
