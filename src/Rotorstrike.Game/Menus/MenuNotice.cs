using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// A short message over a menu ("No video available", a page that is not online yet): shows its object with the
/// text and hides it again after a few seconds, paused or not. Nothing to press, so it never takes the focus away.
/// </summary>
public sealed class MenuNotice : Component
{
    /// <summary>Seconds a message stays.</summary>
    public float Seconds = 2.5f;

    /// <summary>Where the message is written.</summary>
    public UiText? message;

    private float _left;

    /// <summary>The message showing now, or null.</summary>
    public string? Showing => SceneObject.ActiveSelf ? message?.Text : null;

    /// <summary>Shows a message, replacing one that is showing.</summary>
    public void Show(string text)
    {
        if (message != null) message.Text = text;
        _left = Seconds;
        SceneObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) SceneObject.SetActive(false);
    }
}
