using System.Numerics;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The values a tween derives from its object when it is set up in a scene builder: a builder calls
/// <see cref="Derive"/> after placing the object and choosing the tween's type and factors, and stores the
/// results with the scene, so a tween made in code starts from the same begin and end values as one tuned by
/// hand.
/// </summary>
public static class TweenerSetup
{
    /// <summary>An anchored coordinate of exactly 0 slides in from here instead, so that the factor has something to scale.</summary>
    public const float ZeroCoordinateStandIn = 100f;

    /// <summary>
    /// A position tween on an interface element takes the element's rectangle; an interface tween that plays on
    /// start ends at the element's anchored position and begins at that position times (<see cref="PirkTweener.OutX"/>,
    /// <see cref="PirkTweener.OutY"/>); a scale tween pops from its scale times <see cref="PirkTweener.ScaleAmount"/>
    /// and never keeps a rectangle.
    /// </summary>
    public static void Derive(PirkTweener tween)
    {
        if (tween.selectedType == TweenerType.Scale)
        {
            Vector3 scale = tween.Transform.LocalScale;
            tween.tweenBegin = scale * tween.ScaleAmount;
            tween.tweenFinish = scale;
            tween.rect = null;
            return;
        }

        if (tween.selectedType == TweenerType.Position && tween.rect == null) tween.rect = tween.GetComponent<UiRect>();

        if (tween.rect != null && tween.PlayTweenOnStart)
        {
            Vector2 anchored = tween.rect.AnchoredPosition;
            tween.tweenFinish = new Vector3(anchored.X, anchored.Y, 0f);
            float x = anchored.X == 0f ? ZeroCoordinateStandIn : anchored.X;
            float y = anchored.Y == 0f ? ZeroCoordinateStandIn : anchored.Y;
            tween.tweenBegin = new Vector3(x * tween.OutX, y * tween.OutY, tween.Transform.LocalPosition.Z);
        }
    }
}
