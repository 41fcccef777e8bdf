/*
 * Tests PirkTweener, which moves or scales an object from tweenBegin to tweenFinish, and
 * TweenerSetup.Derive, which works out those two values in code. Frames last 0.05 s. Tween builds
 * and activates a configured object, after which Host.Step and Host.Run advance the animation and
 * the tests read the transform, the rectangle or the tweener's own counters. Most tests first run
 * 0.2 s, because the tweener ignores starts in the first 0.1 s after the scene load.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class TweenerTests : CoreWorld
{
    public TweenerTests() : base(frameTime: 0.05f)
    {
    }

    /// <summary>A tween on a new object, configured before it first becomes active.</summary>
    private PirkTweener Tween(Action<PirkTweener> configure, Vector3? position = null)
    {
        var obj = new SceneObject("tweened");
        obj.SetActive(false);
        if (position is { } p) obj.Transform.Position = p;
        var tween = obj.AddComponent<PirkTweener>();
        configure(tween);
        obj.SetActive(true);
        return tween;
    }

    [Fact]
    public void APositionTweenSlidesInFromItsScaledPositionAndHoldsWhilePaused()
    {
        Host.Run(0.2f); // past the start guard after the scene load
        PirkTweener tween = Tween(t =>
        {
            // The begin value is the position times the factors: 10 * 0 gives X = 0, while Y keeps
            // its unset factor of 1 and Z is carried over.
            t.OutX = 0f;
            t.ease = Ease.Linear;
        }, new Vector3(10f, 5f, 3f));

        Host.Step(); // first frame: placed at the begin value and started
        Assert.Equal(new Vector3(0f, 5f, 3f), tween.tweenBegin);
        Assert.Equal(new Vector3(10f, 5f, 3f), tween.tweenFinish);
        Host.Run(0.5f);
        Vector3 halfway = tween.Transform.Position;
        // Linear easing over half a second lands near 5 of 10, which puts the duration left unset
        // here at about one second.
        Assert.InRange(halfway.X, 4f, 6f);
        Assert.Equal(5f, halfway.Y);

        // At scale 0 frames still run but tween time stands still, so the position must be exactly
        // equal, not merely close.
        World.Clock.Scale = 0f;
        Host.Run(1f);
        Assert.Equal(halfway, tween.Transform.Position);
        World.Clock.Scale = 1f;
        // 0.5 s before the pause and 0.6 s after it exceed the duration, so the tween rests on its
        // finish value.
        Host.Run(0.6f);
        Assert.Equal(new Vector3(10f, 5f, 3f), tween.Transform.Position);
    }

    [Fact]
    public void WithBothFactorsOneAPositionTweenDoesNotMove()
    {
        Host.Run(0.2f);
        // An elastic ease overshoots, but with begin equal to finish there is no distance to
        // scale, so every frame gives the same point. The 25 frames cover 1.25 s, more than the
        // whole tween.
        PirkTweener tween = Tween(t => t.ease = Ease.EaseOutElastic, new Vector3(10f, 5f, 3f));
        for (int i = 0; i < 25; i++)
        {
            Host.Step();
            Assert.Equal(new Vector3(10f, 5f, 3f), tween.Transform.Position);
        }
    }

    [Fact]
    public void HubCallsStartTheTweenOfThatNameAtMostOncePerRepeatDelay()
    {
        PirkTweener tween = Tween(t =>
        {
            t.ScriptName = "ScorePunch";
            t.PlayTweenOnStart = false;
            t.selectedType = TweenerType.UIPosition;
        });
        PirkTweener other = Tween(t =>
        {
            // This name contains the other one, so a match by part of the name would start this
            // tween too.
            t.ScriptName = "ScorePunchAgain";
            t.PlayTweenOnStart = false;
        });

        Host.Step();
        PirkEvents.RaisePirkTweenCall("ScorePunch"); // within 0.1 s of the scene load: ignored
        Assert.False(tween.PlayTweenOnStart);
        Assert.Equal(0f, tween.lastTime);

        Host.Run(0.2f);
        PirkEvents.RaisePirkTweenCall("ScorePunch");
        Assert.True(tween.PlayTweenOnStart);
        float first = tween.lastTime;
        Assert.True(first > 0f);

        Host.Step(); // 0.05 s later: ignored
        PirkEvents.RaisePirkTweenCall("ScorePunch");
        // An ignored call leaves lastTime alone, so the delay runs from the last accepted call and
        // frequent calls cannot hold the tween back for ever.
        Assert.Equal(first, tween.lastTime);

        Host.Run(0.15f); // 0.2 s after the first: accepted
        PirkEvents.RaisePirkTweenCall("ScorePunch");
        Assert.True(tween.lastTime > first);
        Assert.False(other.PlayTweenOnStart); // names are compared whole

        Assert.Throws<ArgumentNullException>(() => tween.PlayTween(null, EventArgs.Empty));

        // Switched off, it no longer hears the hub.
        tween.SceneObject.SetActive(false);
        float last = tween.lastTime;
        Host.Run(0.3f);
        PirkEvents.RaisePirkTweenCall("ScorePunch");
        Assert.Equal(last, tween.lastTime);
    }

    [Fact]
    public void ARepeatedTweenRunsThreeTimesAndCallsBackAsTheLastRunBegins()
    {
        Host.Run(0.2f);
        var callbacks = new List<float>();
        var starts = new List<float>();
        PirkTweener tween = Tween(t =>
        {
            t.selectedType = TweenerType.UIPosition;
            t.timetoFinishTween = 0.5f;
            // The count is of extra runs: one first run plus two repeats makes three.
            t.tweenRepeatCount = 2;
            t.canDisableScript = true;
        });
        // Recording startTime inside the callback tells which run was current when it fired.
        tween.EditorAction.Add(() => callbacks.Add(tween.startTime));

        float seen = -1f;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // startTime changes once per run, so each new value marks a start. The 60 frames last
            // 3 s, twice what three runs of 0.5 s need.
            if (tween.startTime != seen) starts.Add(seen = tween.startTime);
        }

        Assert.Equal(3, starts.Count);
        // The single callback carries the start time of the third run, so it fired when that run
        // began and not when it ended.
        Assert.Equal(new[] { starts[2] }, callbacks);
        Assert.Equal(0, tween.tweenRepeat);
        Assert.True(tween.Enabled); // repeats keep it enabled even with the disable flag
    }

    [Fact]
    public void ALoopThatMayDisableItselfStopsAtItsFirstEnd()
    {
        Host.Run(0.2f);
        int callbacks = 0;
        PirkTweener tween = Tween(t =>
        {
            t.selectedType = TweenerType.Scale;
            // Without this the begin and finish values below would be derived from the object's
            // scale.
            t.useScaleAmount = false;
            t.tweenBegin = Vector3.Zero;
            t.tweenFinish = new Vector3(2f);
            t.timetoFinishTween = 0.3f;
            t.loopTween = true;
            t.canDisableScript = true;
        });
        tween.EditorAction.Add(() => callbacks++);

        // Time for five passes of 0.3 s, so one callback and a disabled script show that the loop
        // ended after its first pass.
        Host.Run(1.5f);
        Assert.False(tween.Enabled);
        Assert.Equal(1, callbacks);
        Assert.Equal(new Vector3(2f), tween.Transform.LocalScale);
    }

    [Fact]
    public void AScaleTweenPopsFromItsScaleOnTheFirstFrameAndTheSecondActivationOnly()
    {
        Host.Run(0.2f);
        PirkTweener tween = Tween(t =>
        {
            t.selectedType = TweenerType.Scale;
            t.ScaleAmount = 0.5f;
            t.timetoFinishTween = 0.2f;
        });
        // Changed after activation but before the first frame, which shows that the first
        // derivation waits for that frame: 2 * 0.5 gives a begin of 1.
        tween.Transform.LocalScale = new Vector3(2f);
        Host.Step();
        Assert.Equal(new Vector3(1f), tween.Transform.LocalScale);
        Host.Run(0.5f);
        Assert.Equal(new Vector3(2f), tween.Transform.LocalScale);

        // Second activation: derived again from the scale it has now.
        tween.SceneObject.SetActive(false);
        tween.Transform.LocalScale = new Vector3(4f);
        tween.SceneObject.SetActive(true);
        // No step has run since the activation, so this time the values are derived at once: 4 *
        // 0.5 = 2.
        Assert.Equal(new Vector3(2f), tween.tweenBegin);
        Assert.Equal(new Vector3(4f), tween.tweenFinish);
        Host.Run(0.5f);

        // Third activation: the stored values stay.
        tween.SceneObject.SetActive(false);
        tween.Transform.LocalScale = new Vector3(8f);
        tween.SceneObject.SetActive(true);
        // The scale is 8 now, yet the finish stays at 4, so later activations replay the values of
        // the second one.
        Assert.Equal(new Vector3(4f), tween.tweenFinish);
        Assert.Equal(3, tween.enabledCount);
    }

    [Fact]
    public void WithARectanglePositionTweensMoveTheAnchoredPositionOnly()
    {
        Host.Run(0.2f);
        UiRect? rect = null;
        PirkTweener tween = Tween(t =>
        {
            rect = t.SceneObject.AddComponent<UiRect>();
            t.rect = rect;
            // With a rectangle set these two values are used as they stand, whereas without one a
            // position tween derives them from the transform by default.
            t.tweenBegin = new Vector3(-300f, 40f, 0f);
            t.tweenFinish = new Vector3(0f, 40f, 0f);
            t.timetoFinishTween = 0.4f;
        }, new Vector3(1f, 2f, 3f));

        Host.Step();
        Assert.InRange(rect!.AnchoredPosition.X, -300f, -100f);
        Host.Run(0.6f);
        Assert.Equal(new Vector2(0f, 40f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), tween.Transform.Position);
    }

    [Fact]
    public void AZeroDurationAppliesTheEndAtOnceWithoutCompleting()
    {
        Host.Run(0.2f);
        int callbacks = 0;
        PirkTweener tween = Tween(t =>
        {
            // Keeps the finish value below from being replaced by one derived from the position.
            t.UseSlidersForPosition = false;
            t.tweenFinish = new Vector3(7f, 0f, 0f);
            t.timetoFinishTween = 0f;
            t.canDisableScript = true;
        });
        tween.EditorAction.Add(() => callbacks++);
        Host.Step(3);
        Assert.Equal(new Vector3(7f, 0f, 0f), tween.Transform.Position);
        // A zero duration never reaches the completion step, so neither the callback nor
        // canDisableScript takes effect.
        Assert.Equal(0, callbacks);
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void SetUpInCodeDerivesTheValuesTheSceneWouldStore()
    {
        var panel = new SceneObject("panel");
        // The panel stays off for the whole test, so the values asserted come from Derive alone
        // and not from a running frame.
        panel.SetActive(false);
        panel.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var rect = panel.AddComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(0f, 250f);
        var slide = panel.AddComponent<PirkTweener>();
        slide.OutX = 3f;
        slide.OutY = 2f;
        TweenerSetup.Derive(slide);
        Assert.Same(rect, slide.rect);
        Assert.Equal(new Vector3(0f, 250f, 0f), slide.tweenFinish);
        // X is 100 * 3 because the anchored X is 0, Y is 250 * 2, and Z comes from the transform's
        // local position.
        Assert.Equal(new Vector3(300f, 500f, 5f), slide.tweenBegin); // a 0 coordinate slides from 100

        slide.selectedType = TweenerType.Scale;
        slide.ScaleAmount = 0.25f;
        panel.Transform.LocalScale = new Vector3(2f);
        TweenerSetup.Derive(slide);
        // Derive also clears the rectangle that the position setup stored, and takes the scale
        // values from the transform: 2 * 0.25 = 0.5.
        Assert.Null(slide.rect);
        Assert.Equal(new Vector3(0.5f), slide.tweenBegin);
        Assert.Equal(new Vector3(2f), slide.tweenFinish);
    }
}
