using System.Numerics;

namespace Rotorstrike.Game.Core;

/// <summary>One easing curve: the value at time <c>t</c> of a change <c>c</c> from <c>b</c> over the duration <c>d</c>.</summary>
public delegate float EaseFunction(float t, float b, float c, float d);

/// <summary>
/// The easing curves (linear, quadratic, cubic, quartic, quintic, sine, exponential, circular, elastic, back,
/// bounce) in the In, Out, InOut and OutIn forms. Every curve is (t, b, c, d) → value in 32-bit floats: t the
/// time since the start, b the begin value, c the total change, d the duration; each gives b at t = 0 and
/// b + c at t = d (the exponential ones within their 0.1 % correction). OutIn runs the Out curve over the first
/// half of the change and the In curve over the second.
/// </summary>
public static class Equations
{
    /// <summary>The curves indexed by <see cref="Ease"/>; built once, so a tween step looks a curve up without allocating.</summary>
    public static readonly EaseFunction[] methods =
    {
        EaseNone,
        EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseOutInQuad,
        EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseOutInCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseOutInQuart,
        EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseOutInQuint,
        EaseInSine, EaseOutSine, EaseInOutSine, EaseOutInSine,
        EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseOutInExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseOutInCirc,
        EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseOutInElastic,
        EaseInBack, EaseOutBack, EaseInOutBack, EaseOutInBack,
        EaseInBounce, EaseOutBounce, EaseInOutBounce, EaseOutInBounce,
    };

    // The sine curves were tuned with these single-precision constants; keep them rather than MathF.PI / 2.
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = 2.5949095f; // 1.70158 × 1.525

    /// <summary>
    /// Applies the curve to each component of a vector with the same t and d; a component that comes out
    /// not-a-number (a circular curve past its end, say) becomes 0.
    /// </summary>
    public static Vector3 ChangeVector(float t, Vector3 b, Vector3 c, float d, Ease ease)
    {
        EaseFunction f = methods[(int)ease];
        float x = f(t, b.X, c.X, d);
        float y = f(t, b.Y, c.Y, d);
        float z = f(t, b.Z, c.Z, d);
        return new Vector3(float.IsNaN(x) ? 0f : x, float.IsNaN(y) ? 0f : y, float.IsNaN(z) ? 0f : z);
    }

    /// <summary>Linear: constant speed.</summary>
    public static float EaseNone(float t, float b, float c, float d) => c * t / d + b;

    /// <summary>Quadratic, accelerating from zero speed.</summary>
    public static float EaseInQuad(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t + b;
    }

    /// <summary>Quadratic, decelerating to zero speed.</summary>
    public static float EaseOutQuad(float t, float b, float c, float d)
    {
        t /= d;
        return -c * t * (t - 2f) + b;
    }

    /// <summary>Quadratic, accelerating to the middle, then decelerating.</summary>
    public static float EaseInOutQuad(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t + b;
        t--;
        return -c / 2f * (t * (t - 2f) - 1f) + b;
    }

    /// <summary>Quadratic, decelerating to the middle, then accelerating.</summary>
    public static float EaseOutInQuad(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutQuad(t * 2f, b, c / 2f, d) : EaseInQuad(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>Cubic, accelerating from zero speed.</summary>
    public static float EaseInCubic(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t * t + b;
    }

    /// <summary>Cubic, decelerating to zero speed.</summary>
    public static float EaseOutCubic(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * t + 1f) + b;
    }

    /// <summary>Cubic, accelerating to the middle, then decelerating.</summary>
    public static float EaseInOutCubic(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t + 2f) + b;
    }

    /// <summary>Cubic, decelerating to the middle, then accelerating.</summary>
    public static float EaseOutInCubic(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutCubic(t * 2f, b, c / 2f, d) : EaseInCubic(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>Quartic, accelerating from zero speed.</summary>
    public static float EaseInQuart(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t * t * t + b;
    }

    /// <summary>Quartic, decelerating to zero speed.</summary>
    public static float EaseOutQuart(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return -c * (t * t * t * t - 1f) + b;
    }

    /// <summary>Quartic, accelerating to the middle, then decelerating.</summary>
    public static float EaseInOutQuart(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t + b;
        t -= 2f;
        return -c / 2f * (t * t * t * t - 2f) + b;
    }

    /// <summary>Quartic, decelerating to the middle, then accelerating.</summary>
    public static float EaseOutInQuart(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutQuart(t * 2f, b, c / 2f, d) : EaseInQuart(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>Quintic, accelerating from zero speed.</summary>
    public static float EaseInQuint(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t * t * t * t + b;
    }

    /// <summary>Quintic, decelerating to zero speed.</summary>
    public static float EaseOutQuint(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * t * t * t + 1f) + b;
    }

    /// <summary>Quintic, accelerating to the middle, then decelerating.</summary>
    public static float EaseInOutQuint(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f) + b;
    }

    /// <summary>Quintic, decelerating to the middle, then accelerating.</summary>
    public static float EaseOutInQuint(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutQuint(t * 2f, b, c / 2f, d) : EaseInQuint(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>Sine, accelerating from zero speed.</summary>
    public static float EaseInSine(float t, float b, float c, float d) => -c * MathF.Cos(t / d * HalfPi) + c + b;

    /// <summary>Sine, decelerating to zero speed.</summary>
    public static float EaseOutSine(float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;

    /// <summary>Sine, accelerating to the middle, then decelerating.</summary>
    public static float EaseInOutSine(float t, float b, float c, float d) => -c / 2f * (MathF.Cos(Pi * t / d) - 1f) + b;

    /// <summary>Sine, decelerating to the middle, then accelerating.</summary>
    public static float EaseOutInSine(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutSine(t * 2f, b, c / 2f, d) : EaseInSine(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>
    /// Exponential, accelerating from zero speed. 2^(10(t/d − 1)) is not 0 at t = 0; the start is exact and the
    /// rest is lowered by 0.1 % of the change to meet it.
    /// </summary>
    public static float EaseInExpo(float t, float b, float c, float d) =>
        t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b - c * 0.001f;

    /// <summary>Exponential, decelerating to zero speed; stretched by 0.1 % so that it lands exactly at the end.</summary>
    public static float EaseOutExpo(float t, float b, float c, float d) =>
        t == d ? b + c : c * 1.001f * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;

    /// <summary>Exponential, accelerating to the middle, then decelerating; exact at both ends.</summary>
    public static float EaseInOutExpo(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        if (t == d) return b + c;
        t /= d / 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b - c * 0.0005f;
        t--;
        return c / 2f * 1.0005f * (-MathF.Pow(2f, -10f * t) + 2f) + b;
    }

    /// <summary>Exponential, decelerating to the middle, then accelerating.</summary>
    public static float EaseOutInExpo(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutExpo(t * 2f, b, c / 2f, d) : EaseInExpo(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>Circular, accelerating from zero speed.</summary>
    public static float EaseInCirc(float t, float b, float c, float d)
    {
        t /= d;
        return -c * (MathF.Sqrt(1f - t * t) - 1f) + b;
    }

    /// <summary>Circular, decelerating to zero speed.</summary>
    public static float EaseOutCirc(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return c * MathF.Sqrt(1f - t * t) + b;
    }

    /// <summary>Circular, accelerating to the middle, then decelerating.</summary>
    public static float EaseInOutCirc(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b;
        t -= 2f;
        return c / 2f * (MathF.Sqrt(1f - t * t) + 1f) + b;
    }

    /// <summary>Circular, decelerating to the middle, then accelerating.</summary>
    public static float EaseOutInCirc(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutCirc(t * 2f, b, c / 2f, d) : EaseInCirc(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>Elastic, winding up before it goes: amplitude c, period 0.3 d, a quarter-period phase shift.</summary>
    public static float EaseInElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        float p = d * 0.3f;
        float s = p / 4f;
        t -= 1f;
        return -(c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * (2f * Pi) / p)) + b;
    }

    /// <summary>Elastic, overshooting and ringing out at the end: amplitude c, period 0.3 d.</summary>
    public static float EaseOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        float p = d * 0.3f;
        float s = p / 4f;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * (2f * Pi) / p) + c + b;
    }

    /// <summary>Elastic at both ends: amplitude c, period 0.45 d.</summary>
    public static float EaseInOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d / 2f;
        if (t == 2f) return b + c;
        float p = d * (0.3f * 1.5f);
        float s = p / 4f;
        if (t < 1f)
        {
            t -= 1f;
            return -0.5f * (c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * (2f * Pi) / p)) + b;
        }
        t -= 1f;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * (2f * Pi) / p) * 0.5f + c + b;
    }

    /// <summary>Elastic, ringing out into the middle, then winding up to the end.</summary>
    public static float EaseOutInElastic(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutElastic(t * 2f, b, c / 2f, d) : EaseInElastic(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>Back, pulling back before it goes (overshoot 1.70158).</summary>
    public static float EaseInBack(float t, float b, float c, float d)
    {
        const float s = BackOvershoot;
        t /= d;
        return c * t * t * ((s + 1f) * t - s) + b;
    }

    /// <summary>Back, overshooting the end and settling back (overshoot 1.70158).</summary>
    public static float EaseOutBack(float t, float b, float c, float d)
    {
        const float s = BackOvershoot;
        t = t / d - 1f;
        return c * (t * t * ((s + 1f) * t + s) + 1f) + b;
    }

    /// <summary>Back at both ends (overshoot 1.70158 × 1.525).</summary>
    public static float EaseInOutBack(float t, float b, float c, float d)
    {
        const float s = BackOvershootInOut;
        t /= d / 2f;
        if (t < 1f) return c / 2f * (t * t * ((s + 1f) * t - s)) + b;
        t -= 2f;
        return c / 2f * (t * t * ((s + 1f) * t + s) + 2f) + b;
    }

    /// <summary>Back, overshooting into the middle, then pulling back before the second half.</summary>
    public static float EaseOutInBack(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutBack(t * 2f, b, c / 2f, d) : EaseInBack(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>Bounce, the mirror of <see cref="EaseOutBounce"/>: bounces that grow into the end.</summary>
    public static float EaseInBounce(float t, float b, float c, float d) => c - EaseOutBounce(d - t, 0f, c, d) + b;

    /// <summary>Bounce, landing at the end in four shrinking bounces.</summary>
    public static float EaseOutBounce(float t, float b, float c, float d)
    {
        t /= d;
        if (t < 1f / 2.75f) return c * (7.5625f * t * t) + b;
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return c * (7.5625f * t * t + 0.75f) + b;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return c * (7.5625f * t * t + 0.9375f) + b;
        }
        t -= 2.625f / 2.75f;
        return c * (7.5625f * t * t + 0.984375f) + b;
    }

    /// <summary>Bounce at both ends: growing bounces into the middle, shrinking ones out of it.</summary>
    public static float EaseInOutBounce(float t, float b, float c, float d) =>
        t < d / 2f
            ? EaseInBounce(t * 2f, 0f, c, d) * 0.5f + b
            : EaseOutBounce(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;

    /// <summary>Bounce, landing in the middle, then bouncing up to the end.</summary>
    public static float EaseOutInBounce(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutBounce(t * 2f, b, c / 2f, d) : EaseInBounce(t * 2f - d, b + c / 2f, c / 2f, d);
}
