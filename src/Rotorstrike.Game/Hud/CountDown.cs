using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>The countdown that starts a level: "3", "2", "1", "GO", then play begins and the HUD shows.</summary>
public sealed class CountDown : Component
{
    /// <summary>The countdown text.</summary>
    public UiText? CountDowntext;

    /// <summary>The in-game interface.</summary>
    public SceneObject? Hud;

    /// <summary>The countdown panel.</summary>
    public SceneObject? CountDownparent;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public UiRect? counterTransform;

    /// <summary>Steps done.</summary>
    public int Count;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public float DisplayTime;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Count = 0;
        if (CountDowntext != null) CountDowntext.Text = "3";
    }

    /// <summary>One step of the countdown; the scene calls it once a step.</summary>
    public void CounterChange()
    {
        CountDowntext?.SetNumber(2 - Count);
        Count++;
        if (Count == 3 && CountDowntext != null) CountDowntext.Text = "GO";
        if (Count == 4) StartUp();
    }

    /// <summary>Play begins.</summary>
    public void StartUp()
    {
        PirkEvents.RaiseOnGameStart();
        Hud?.SetActive(true);
        CountDownparent?.SetActive(false);
    }
}
