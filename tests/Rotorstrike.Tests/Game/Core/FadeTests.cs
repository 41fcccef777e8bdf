/*
 * Checks how PirkUIFadeOutNIn moves the alpha of a panel's image and of the text below it. The
 * constructor builds the panel inactive; Show sets the fade up and then activates it, which starts
 * the fade. Tests step the host in frames of 0.1 seconds and compare the drawn alpha at chosen
 * moments, some with the clock paused.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class FadeTests : CoreWorld
{
    private readonly UiImage _image;
    private readonly UiText _text;
    private readonly PirkUIFadeOutNIn _fade;

    public FadeTests() : base(frameTime: 0.1f)
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        UiRect panel = UiFactory.Element("Notice", canvas, Vector2.Zero, Vector2.Zero, new Vector2(400f, 200f));
        // Inactive before the fade is added, so that nothing starts until a test has chosen its
        // settings.
        panel.SceneObject.SetActive(false);
        _image = UiFactory.AddImage(panel, null, Rotorstrike.Engine.Rendering.Color.White);
        _text = UiFactory.Text("Label", panel, Vector2.Zero, Vector2.Zero, new Vector2(400f, 50f), "MISSION COMPLETE", 30f,
            Rotorstrike.Engine.Rendering.Color.White);
        _fade = panel.SceneObject.AddComponent<PirkUIFadeOutNIn>();
    }

    private void Show(FadeType type, float delay = 0f)
    {
        // Type and delay are set before activation because the fade begins when the object is
        // enabled.
        _fade.fadeType = type;
        _fade.Delay = delay;
        _fade.SceneObject.SetActive(true);
    }

    /// <summary>
    /// One 0.1 second frame of a four-second fade moves alpha by 0.025, which the default tolerance
    /// just covers.
    /// </summary>
    private void AssertAlpha(float expected, float tolerance = 0.03f)
    {
        Assert.InRange(_image.DrawAlpha, expected - tolerance, expected + tolerance);
        Assert.InRange(_text.DrawAlpha, expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void InAndOutIsFullyVisibleAfterOneFadeAndGoneAfterTheStay()
    {
        Show(FadeType.Fade0To1to0);
        // With the default duration a fade takes four seconds: half at 2, full at 4, half again at
        // 6 and gone by 8.1.
        Host.Run(2f);
        AssertAlpha(0.5f, 0.05f);
        Host.Run(2f);
        AssertAlpha(1f);
        Host.Run(2f);
        AssertAlpha(0.5f, 0.05f);
        Host.Run(2.1f);
        AssertAlpha(0f);
    }

    [Fact]
    public void AFadeInWaitsItsDelayOnGameTimeButFadesThroughAPause()
    {
        _fade.TimeDuration = 1f;
        Show(FadeType.FadeIn, delay: 1f);
        AssertAlpha(PirkUIFadeOutNIn.HiddenAlpha, 0.0001f);

        World.Clock.Scale = 0f;
        // Twice the delay passes on a stopped clock and the panel must still be hidden.
        Host.Run(2f);
        AssertAlpha(PirkUIFadeOutNIn.HiddenAlpha, 0.0001f);
        World.Clock.Scale = 1f;
        Host.Run(1.05f);
        // The delay has just run out, so the whole one-second fade falls inside this pause and
        // must run on unscaled time.
        World.Clock.Scale = 0f;
        Host.Run(1.1f);
        AssertAlpha(1f);
        World.Clock.Scale = 1f;
    }

    [Fact]
    public void AFadeOutStartsFromWhatIsShownUnlessHiddenOnShowing()
    {
        _fade.TimeDuration = 1f;
        // Alpha is left as shown, so the fade out starts from 1 and is near 0.5 after half a
        // second.
        _fade.SetAlphaToZeroOnEnable = false;
        Show(FadeType.FadeOut);
        Host.Run(0.5f);
        AssertAlpha(0.5f, 0.1f);
        Host.Run(0.6f);
        AssertAlpha(0f);

        // Only a new activation starts the component again, so the panel is switched off before
        // its settings change.
        _fade.SceneObject.SetActive(false);
        _fade.SetAlphaToZeroOnEnable = true;
        _fade.fadeType = FadeType.FadeIn;
        _fade.SceneObject.SetActive(true);
        // Read without a step: hiding happens during activation, not on the first frame.
        AssertAlpha(PirkUIFadeOutNIn.HiddenAlpha, 0.0001f);
        Assert.Equal(2, _fade.EnabledCount);
    }
}
