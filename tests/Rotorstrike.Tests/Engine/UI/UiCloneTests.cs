/*
 * Clones a panel at run time and checks that the copy stands apart from its template. The panel
 * carries a click counter, a button bound to it and a text. After a press on the clone, its own
 * counter must have moved while the template's stays at zero.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Interface templates cloned at run time, as pools and radar blips are.</summary>
public sealed class UiCloneTests : UiTestBase
{
    [Fact]
    public void AClonedPanelKeepsItsLookAndItsBindingsPointIntoTheClone()
    {
        UiImage panel = Box("Panel", Canvas, 300f, 300f, 200f, 100f);
        ClickCounter counter = panel.SceneObject.AddComponent<ClickCounter>();
        UiImage face = Box("Button", panel, 100f, 50f, 120f, 40f);
        UiButton button = face.SceneObject.AddComponent<UiButton>();
        button.OnClick.Add(counter, nameof(ClickCounter.Count));
        UiText score = UiFactory.Text("Score", panel, Vector2.Zero, Vector2.Zero, new Vector2(80f, 20f), "", 16f,
            Rotorstrike.Engine.Rendering.Color.White);
        score.SetNumber(420);
        Frame();

        SceneObject copy = World.Clone(panel.SceneObject, Canvas.Transform);
        copy.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(900f, 300f);
        Frame();

        Assert.Equal("420", copy.Transform.Find("Score")!.SceneObject.GetComponent<UiText>()!.Text);
        ClickCounter copyCounter = copy.GetComponent<ClickCounter>()!;
        // The button is centred at 100,50 in a 200 by 100 panel, so pressing the clone's own
        // position hits the cloned button.
        Down(0, new Vector2(900f, 300f));
        Frame();
        Up(0, new Vector2(900f, 300f));
        Frame();
        Assert.Equal(1, copyCounter.Clicks);
        Assert.Equal(0, counter.Clicks);
    }
}
