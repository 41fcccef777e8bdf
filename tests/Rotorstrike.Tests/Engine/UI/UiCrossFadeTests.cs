using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Cross-fades of the drawing alpha on scaled and unscaled time.</summary>
public sealed class UiCrossFadeTests : UiTestBase
{
    [Fact]
    public void WhilePausedOnlyFadesThatIgnoreTheTimeScaleMove()
    {
        UiImage scaled = Box("Scaled", Canvas, 100f, 100f, 10f, 10f);
        UiImage unscaled = Box("Unscaled", Canvas, 200f, 100f, 10f, 10f);
        UiText text = UiFactory.Text("Label", Canvas, default, default, new(100f, 20f), "x", 20f, Rotorstrike.Engine.Rendering.Color.White);
        Frame();
        World.Clock.Scale = 0f;
        Frame();
        scaled.CrossFadeAlpha(0f, 1f, false);
        unscaled.CrossFadeAlpha(0f, 1f, true);
        text.CrossFadeAlpha(0f, 1f, true);
        Frame(14); // the call took one step at once: fifteen thirtieths of a second in all

        Assert.Equal(1f, scaled.DrawAlpha);
        Assert.Equal(0.5f, unscaled.DrawAlpha, 3);
        Assert.Equal(0.5f, text.DrawAlpha, 3);
        Frame(20);
        Assert.Equal(0f, unscaled.DrawAlpha);
        Assert.False(unscaled.IsFading);

        World.Clock.Scale = 1f;
        Frame(30);
        Assert.Equal(0f, scaled.DrawAlpha, 3);
    }

    [Fact]
    public void ANewFadeReplacesTheOldOneFromWhereItStands()
    {
        UiImage backdrop = Box("Backdrop", Canvas, 100f, 100f, 10f, 10f);
        Frame();
        // A fade shorter than a frame ends inside the call, so the next one starts from transparent.
        backdrop.CrossFadeAlpha(0f, 0.01f, true);
        backdrop.CrossFadeAlpha(0.6f, 1f, true);
        Assert.Equal(0.6f / 30f, backdrop.DrawAlpha, 4);
        Frame(29);
        Assert.Equal(0.6f, backdrop.DrawAlpha, 3);
    }

    [Fact]
    public void OnAnInactiveObjectTheAlphaIsSetAtOnceAndAFadeStopsWithItsObject()
    {
        UiImage image = Box("Logo", Canvas, 100f, 100f, 10f, 10f);
        image.SceneObject.SetActive(false);
        image.CrossFadeAlpha(0.25f, 2f, false);
        Assert.Equal(0.25f, image.DrawAlpha);

        image.SceneObject.SetActive(true);
        image.CrossFadeAlpha(1f, 1f, false);
        Frame(5);
        float reached = image.DrawAlpha;
        image.SceneObject.SetActive(false);
        Frame(10);
        image.SceneObject.SetActive(true);
        Frame(10);
        Assert.Equal(reached, image.DrawAlpha);
        // Five steps of a thirtieth: the call's own step was zero, since no frame had run yet.
        Assert.Equal(0.25f + 0.75f * 5f / 30f, reached, 4);
    }
}
