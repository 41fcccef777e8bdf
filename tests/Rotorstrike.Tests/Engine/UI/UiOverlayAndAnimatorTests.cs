/*
 * Steps frames of a thirtieth of a second and checks overlay labels and animator effects at chosen
 * moments. The overlay test reads the labels back and then the separate overlay draw list. The
 * animator tests fire a trigger, check the effect halfway, then run on to its end and check what
 * is left behind.
 */
using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Overlay labels asked for each frame, and the trigger-driven animator.</summary>
public sealed class UiOverlayAndAnimatorTests : UiTestBase
{
    [Fact]
    public void OverlayLabelsLastOneFrameAndAreDrawnWhereAsked()
    {
        AccelReadout readout = new Rotorstrike.Engine.Core.SceneObject("Accel").AddComponent<AccelReadout>();
        Frame();
        Assert.Equal(2, Overlay.LabelCount);
        Assert.Equal("acceleration X is 0.25", Overlay.GetLabelText(0));
        Assert.Equal(50f, Overlay.GetLabel(1).Y);

        UiDrawList list = UiSystem.For(World).BuildOverlayDrawList();
        Assert.Equal(2, list.CommandCount);
        UiDrawCommand second = list.Commands[1];
        Assert.Equal(new Vector2(0f, 50f), second.Origin);
        // First indexes the list's glyphs, so this is the size of the second label's first glyph.
        Assert.Equal(30f, list.Glyphs[second.First].Size);

        readout.Enabled = false;
        Frame();
        Assert.Equal(0, Overlay.LabelCount);
    }

    [Fact]
    public void FadeTriggersDriveTheGroupAlphaOnUnscaledTime()
    {
        UiImage logo = Box("Logo", Canvas, 640f, 360f, 300f, 100f);
        UiAnimator animator = logo.SceneObject.AddComponent<UiAnimator>();
        // A stopped clock proves that the fade runs on unscaled time: 15 of its 30 frames still
        // take it to 0.5.
        World.Clock.Scale = 0f;
        animator.SetTrigger(UiAnimator.FadeIn);
        Frame(15);
        Assert.Equal(0.5f, animator.Alpha, 3);
        Frame(15);
        Assert.Equal(1f, animator.Alpha);
        Assert.Equal(1f, UiSystem.For(World).BuildDrawList().Vertices[0].Color.A);

        animator.SetTrigger(UiAnimator.FadeOut);
        Frame(30);
        Assert.Equal(0f, animator.Alpha);
        // At zero alpha the logo adds no vertices at all.
        Assert.Equal(0, UiSystem.For(World).BuildDrawList().VertexCount);
    }

    [Fact]
    public void PulsesReturnToTheRestingScale()
    {
        UiImage button = Box("Level", Canvas, 640f, 360f, 100f, 100f);
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        UiAnimator animator = button.SceneObject.AddComponent<UiAnimator>();
        animator.PulsePeriod = 1f;
        animator.SetTrigger(UiAnimator.Pulse);
        Frame(15);
        Assert.Equal(2f * animator.PulseScale, button.Transform.LocalScale.X, 2);
        // This goes one frame beyond the period of 30, so the single pulse is over.
        Frame(16);
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
        Assert.False(animator.IsPulsing);

        animator.SetBool(UiAnimator.Pulse, true);
        Frame(45);
        Assert.True(animator.IsPulsing);
        animator.Enabled = false; // a level button's pulse switched off
        // No frame runs in between, so disabling itself restores the scale and colour in
        // mid-pulse.
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
        Assert.Equal(Color.White, button.Color);
    }
}
