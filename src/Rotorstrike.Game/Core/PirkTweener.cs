using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The game's one animation component: moves an object in world space, moves an interface element's anchored
/// position, or scales an object, from a begin value to an end value over a duration after an optional delay,
/// along one of the <see cref="Ease"/> curves. It starts on activation, when the hub calls its name through
/// <see cref="PirkEvents.PirkTweenCall"/>, or when another component writes new values and calls
/// <see cref="beginTween"/>. It can loop, repeat, call an editor-bound list when done and disable itself.
/// </summary>
public sealed class PirkTweener : Component
{
    /// <summary>What is animated.</summary>
    public TweenerType selectedType = TweenerType.Position;

    /// <summary>The name by which the hub starts this tween.</summary>
    public string ScriptName = "ScriptName";

    /// <summary>Start on the first frame and on each re-activation; also the running flag, which other components clear to stop the tween where it stands.</summary>
    public bool PlayTweenOnStart = true;

    /// <summary>Begin value.</summary>
    public Vector3 tweenBegin;

    /// <summary>End value.</summary>
    public Vector3 tweenFinish;

    /// <summary>Game-clock time of the last accepted start.</summary>
    public float startTime;

    /// <summary>Duration in seconds.</summary>
    public float timetoFinishTween = 1f;

    /// <summary>Seconds between the start and the motion.</summary>
    public float delayTime;

    /// <summary>The curve.</summary>
    public Ease ease = Ease.EaseOutBounce;

    /// <summary>Own transform, taken on activation.</summary>
    public Transform? thisTransfrom;

    /// <summary>Number of activations so far.</summary>
    public int enabledCount;

    /// <summary>For a world-space position tween: slide in from the current position scaled by <see cref="OutX"/> and <see cref="OutY"/>.</summary>
    public bool UseSlidersForPosition = true;

    /// <summary>Factor that turns the end position's x into the begin position's.</summary>
    public float OutX = 1f;

    /// <summary>Factor that turns the end position's y into the begin position's.</summary>
    public float OutY = 1f;

    /// <summary>For a scale tween: pop from the current scale times <see cref="ScaleAmount"/>.</summary>
    public bool useScaleAmount = true;

    /// <summary>Factor that turns the end scale into the begin scale.</summary>
    public float ScaleAmount = 1f;

    /// <summary>Restart at every end.</summary>
    public bool loopTween;

    /// <summary>Number of extra runs.</summary>
    public int tweenRepeatCount;

    /// <summary>Extra runs left; reset to <see cref="tweenRepeatCount"/> on each activation.</summary>
    public int tweenRepeat;

    /// <summary>Disable the component at the end (only when <see cref="tweenRepeatCount"/> is 0).</summary>
    public bool canDisableScript;

    /// <summary>Armed by each start; the completion list is invoked once per arming.</summary>
    public bool canSendMessageOnComplete;

    /// <summary>Invoked on completion.</summary>
    public CallbackList EditorAction = new();

    /// <summary>When set, a position tween moves this element's anchored position instead of the world position.</summary>
    public UiRect? rect;

    /// <summary>Time since scene load of the last accepted start.</summary>
    public float lastTime;

    /// <summary>Minimum seconds between two accepted starts.</summary>
    public float TweenRepeatDelay = 0.1f;

    private readonly EventHandler _playTween;

    /// <summary>Creates the tween with its defaults.</summary>
    public PirkTweener() => _playTween = PlayTween;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        tweenRepeat = tweenRepeatCount;
        thisTransfrom = Transform;
        PirkEvents.PirkTweenCall += _playTween;
        if (enabledCount == 0)
        {
            // The first frame runs the set-up by itself.
            enabledCount = 1;
        }
        else
        {
            SetUp();
            enabledCount++;
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkEvents.PirkTweenCall -= _playTween;

    /// <inheritdoc />
    protected override void OnFirstFrame() => SetUp();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!PlayTweenOnStart) return;
        if (timetoFinishTween == 0f)
        {
            ApplyValue(tweenFinish);
            return;
        }

        float now = Time.GameClock;
        float motionStart = startTime + delayTime;
        if (now > motionStart + timetoFinishTween)
        {
            ApplyValue(tweenFinish);
            if (loopTween)
            {
                beginTween();
            }
            else if (tweenRepeat != 0)
            {
                beginTween();
                // Counted even when the start was refused by the repeat guard.
                tweenRepeat--;
            }
            if (canSendMessageOnComplete && tweenRepeat == 0)
            {
                EditorAction.Invoke();
                canSendMessageOnComplete = false;
            }
            if (canDisableScript && tweenRepeatCount == 0) Enabled = false;
        }
        else if (now > motionStart)
        {
            ApplyValue(Equations.ChangeVector(now - motionStart, tweenBegin, tweenFinish - tweenBegin, timetoFinishTween, ease));
        }
    }

    /// <summary>
    /// Asks for a start. Starts closer together than <see cref="TweenRepeatDelay"/> (in time since scene load) are
    /// ignored; since the last start counts from 0 at scene load, so is any start in the first moments of a scene.
    /// </summary>
    public void beginTween()
    {
        float sinceLoad = Time.SinceSceneLoad;
        if (sinceLoad - lastTime < TweenRepeatDelay) return;
        PlayTweenOnStart = true;
        lastTime = sinceLoad;
        startTime = Time.GameClock;
        canSendMessageOnComplete = true;
    }

    /// <summary>Handler of <see cref="PirkEvents.PirkTweenCall"/>: starts when the sender (a text) is this tween's name.</summary>
    public void PlayTween(object? sender, EventArgs e)
    {
        string name = (string?)sender ?? throw new ArgumentNullException(nameof(sender), "a tween call needs a tween name");
        if (string.Equals(name, ScriptName, StringComparison.Ordinal)) beginTween();
    }

    private void SetUp()
    {
        Transform t = Transform;
        if (selectedType == TweenerType.Position && UseSlidersForPosition && rect == null)
        {
            Vector3 placed = t.Position;
            tweenFinish = placed;
            tweenBegin = new Vector3(placed.X * OutX, placed.Y * OutY, placed.Z);
            t.Position = tweenBegin;
        }
        else if (useScaleAmount && selectedType == TweenerType.Scale && enabledCount == 1 && rect == null)
        {
            Vector3 scale = t.LocalScale;
            tweenBegin = scale * ScaleAmount;
            tweenFinish = scale;
            if (PlayTweenOnStart) t.LocalScale = tweenBegin;
        }
        else if (rect != null && enabledCount == 1)
        {
            rect.AnchoredPosition = new Vector2(tweenBegin.X, tweenBegin.Y);
        }
        if (PlayTweenOnStart) beginTween();
    }

    private void ApplyValue(Vector3 value)
    {
        switch (selectedType)
        {
            case TweenerType.Scale:
                Transform.LocalScale = value;
                break;
            case TweenerType.Position:
                if (rect != null) rect.AnchoredPosition = new Vector2(value.X, value.Y);
                else Transform.Position = value;
                break;
        }
    }
}
