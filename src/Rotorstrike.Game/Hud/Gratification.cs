using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// A queue of praise texts shown one after another: each stays for its show animation and 2 s more, with 1.4 s
/// between two texts. A text that arrives while another is on show waits its turn.
/// </summary>
public sealed class Gratification : Component
{
    /// <summary>The object that carries the text and its show animation.</summary>
    public SceneObject? DisplayObject;

    /// <summary>The queue.</summary>
    public List<string> stringList = new();

    private UiText? displayText;
    private bool onTweening;

    private readonly EventHandler _addText;

    /// <summary>Creates the queue with its defaults.</summary>
    public Gratification() => _addText = addText;

    /// <summary>True while a text is on show.</summary>
    public bool IsShowing => onTweening;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        displayText = DisplayObject?.GetComponentInChildren<UiText>(includeInactive: true);
        PirkEvents.GratificationText += _addText;
        if (displayText != null) displayText.Text = "   ";
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkEvents.GratificationText -= _addText;

    /// <summary>A praise text to show.</summary>
    public void addText(object? sender, EventArgs e)
    {
        if (sender is not string text) return;
        stringList.Add(text);
        if (!onTweening) ShowText();
    }

    /// <summary>Shows the first queued text, or hides the display when the queue is empty.</summary>
    public void ShowText()
    {
        if (stringList.Count == 0)
        {
            DisplayObject?.SetActive(false);
            return;
        }
        DisplayObject?.SetActive(true);
        onTweening = true;
        Schedule(nameof(lateChangeText), 0.15f);
    }

    /// <summary>Puts the first queued text on show.</summary>
    public void lateChangeText()
    {
        if (displayText != null && stringList.Count > 0) displayText.Text = stringList[0];
    }

    /// <summary>The show animation ended: the text stays 2 s more.</summary>
    public void OnComplete() => Schedule(nameof(lateCall), 2f);

    /// <summary>The text goes; the next one comes 1.4 s later.</summary>
    public void lateCall()
    {
        DisplayObject?.SetActive(false);
        onTweening = false;
        if (stringList.Count > 0) stringList.RemoveAt(0);
        if (displayText != null) displayText.Text = "   ";
        Schedule(nameof(ShowText), 1.4f);
    }
}
