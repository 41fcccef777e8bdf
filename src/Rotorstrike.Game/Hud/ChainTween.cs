using System.Collections;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// A panel that slides in from the right, stays <see cref="delayToRight"/> seconds, slides out far to the left
/// while its backdrop fades, and then puts its parent away.
/// </summary>
public sealed class ChainTween : Component
{
    /// <summary>The tween that moves the panel.</summary>
    public PirkTweener? tween;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public PirkTweener? Scaletween;

    /// <summary>Seconds the panel stays.</summary>
    public float delayToRight;

    /// <summary>The dark backdrop; its image fades out.</summary>
    public SceneObject? blackBg;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (tween != null)
        {
            tween.tweenBegin = new Vector3(Device.ScreenWidth / 2, 0f, 0f);
            tween.tweenFinish = Vector3.Zero;
            tween.beginTween();
        }
        StartRoutine(Chain());
    }

    private IEnumerator Chain()
    {
        yield return new WaitSeconds(1f);
        yield return new WaitSeconds(delayToRight);
        if (tween != null)
        {
            tween.tweenBegin = Vector3.Zero;
            tween.tweenFinish = new Vector3(-4f * Device.ScreenWidth, 0f, 0f);
            tween.beginTween();
        }
        blackBg?.GetComponent<UiImage>()?.CrossFadeAlpha(0f, 1f, true);
        Transform.LocalScale = Vector3.One;
        yield return new WaitSeconds(1.2f);
        Transform.Parent?.SceneObject.SetActive(false);
    }
}
