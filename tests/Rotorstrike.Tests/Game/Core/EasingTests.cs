using System.Numerics;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

/// <summary>
/// The curves against a separate double-precision computation of the published easing equations. The reference
/// is written the other way round from the game's code: one normalised In curve per family, with Out, InOut and
/// OutIn built from it by reflection and halving, so a slip in one hand-written variant shows up as a mismatch.
/// </summary>
public sealed class EasingTests
{
    private static readonly string[] Families = { "Quad", "Cubic", "Quart", "Quint", "Sine", "Expo", "Circ", "Elastic", "Back", "Bounce" };
    private static readonly string[] Forms = { "In", "Out", "InOut", "OutIn" };

    private static double PolyIn(double x, int n) => Math.Pow(x, n);

    private static double ElasticIn(double x, double period)
    {
        if (x == 0) return 0;
        if (x == 1) return 1;
        double s = period / 4;
        return -Math.Pow(2, 10 * (x - 1)) * Math.Sin((x - 1 - s) * 2 * Math.PI / period);
    }

    private static double BackIn(double x, double s) => x * x * ((s + 1) * x - s);

    private static double BounceOut(double x)
    {
        const double k = 7.5625;
        if (x < 1 / 2.75) return k * x * x;
        if (x < 2 / 2.75) return k * (x - 1.5 / 2.75) * (x - 1.5 / 2.75) + 0.75;
        if (x < 2.5 / 2.75) return k * (x - 2.25 / 2.75) * (x - 2.25 / 2.75) + 0.9375;
        return k * (x - 2.625 / 2.75) * (x - 2.625 / 2.75) + 0.984375;
    }

    /// <summary>The In curve of a family on 0..1; the InOut variant where the family changes its constants for InOut.</summary>
    private static double In(string family, double x, bool forInOut = false) => family switch
    {
        "Quad" => PolyIn(x, 2),
        "Cubic" => PolyIn(x, 3),
        "Quart" => PolyIn(x, 4),
        "Quint" => PolyIn(x, 5),
        "Sine" => 1 - Math.Cos(x * Math.PI / 2),
        "Circ" => 1 - Math.Sqrt(1 - x * x),
        "Elastic" => ElasticIn(x, forInOut ? 0.45 : 0.3),
        "Back" => BackIn(x, forInOut ? 1.70158 * 1.525 : 1.70158),
        "Bounce" => 1 - BounceOut(1 - x),
        _ => throw new ArgumentException(family),
    };

    // The exponential curves carry their small corrections, so they are written out on their own.
    private static double ExpoIn(double x) => x == 0 ? 0 : Math.Pow(2, 10 * (x - 1)) - 0.001;

    private static double ExpoOut(double x) => x == 1 ? 1 : 1.001 * (1 - Math.Pow(2, -10 * x));

    private static double ExpoInOut(double x)
    {
        if (x == 0) return 0;
        if (x == 1) return 1;
        double u = x * 2;
        return u < 1 ? 0.5 * Math.Pow(2, 10 * (u - 1)) - 0.0005 : 1.0005 * 0.5 * (2 - Math.Pow(2, -10 * (u - 1)));
    }

    private static double Out(string family, double x) => family == "Expo" ? ExpoOut(x) : 1 - In(family, 1 - x);

    private static double Normalised(string family, string form, double x) => form switch
    {
        "In" => family == "Expo" ? ExpoIn(x) : In(family, x),
        "Out" => Out(family, x),
        "InOut" => family == "Expo" ? ExpoInOut(x)
            : x < 0.5 ? In(family, 2 * x, forInOut: true) / 2 : 1 - In(family, 2 - 2 * x, forInOut: true) / 2,
        "OutIn" => x < 0.5 ? Out(family, 2 * x) / 2 : 0.5 + Normalised(family, "In", 2 * x - 1) / 2,
        _ => throw new ArgumentException(form),
    };

    public static TheoryData<Ease, string, string> Curves()
    {
        var data = new TheoryData<Ease, string, string>();
        data.Add(Ease.Linear, "Linear", "");
        foreach (string family in Families)
            foreach (string form in Forms)
                data.Add(Enum.Parse<Ease>($"Ease{form}{family}"), family, form);
        return data;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void EachCurveMatchesThePublishedEquationsFromStartToEnd(Ease ease, string family, string form)
    {
        EaseFunction f = Equations.methods[(int)ease];
        Assert.Same(f.Method, typeof(Equations).GetMethod(ease == Ease.Linear ? "EaseNone" : ease.ToString())!);

        foreach ((float b, float c, float d) in new[] { (10f, 20f, 2f), (5f, -8f, 0.75f) })
        {
            // b at the start, exactly; b + c at the end, the exponential In forms within their 0.1 % correction.
            Assert.Equal(b, f(0f, b, c, d), 5);
            double endTolerance = family == "Expo" && form is "In" or "OutIn" ? 0.001 * Math.Abs(c) + 1e-4 : 1e-4;
            Assert.InRange(f(d, b, c, d), b + c - endTolerance, b + c + endTolerance);

            foreach (double fraction in new[] { 0.0, 0.1, 0.25, 1 / 3.0, 0.49, 0.5, 0.51, 0.7, 0.9, 1.0 })
            {
                float t = (float)(fraction * d);
                double x = (double)t / d;
                double expected = b + c * (ease == Ease.Linear ? x : Normalised(family, form, x));
                float actual = f(t, b, c, d);
                Assert.True(Math.Abs(actual - expected) <= 2e-4 * Math.Max(1, Math.Abs(c)),
                    $"{ease} at t={t} (b={b}, c={c}, d={d}): {actual}, expected {expected}");
            }
        }
    }

    [Fact]
    public void TheExpoCorrectionsAndTheOutInSplitHoldWhereTheyBite()
    {
        // Linear half way: 10 + 20 / 2.
        Assert.Equal(20f, Equations.EaseNone(1f, 10f, 20f, 2f));
        // In lowers everything after the start by 0.1 % of the change; Out stretches by 0.1 % and snaps at the end.
        Assert.Equal(10f + 20f - 0.02f, Equations.EaseInExpo(2f, 10f, 20f, 2f), 4);
        Assert.Equal(10f + 20f * 1.001f * (1f - MathF.Pow(2f, -5f)), Equations.EaseOutExpo(1f, 10f, 20f, 2f), 4);
        Assert.Equal(30f, Equations.EaseOutExpo(2f, 10f, 20f, 2f));
        Assert.Equal(10f + 10f * MathF.Pow(2f, -5f) - 0.01f, Equations.EaseInOutExpo(0.5f, 10f, 20f, 2f), 4);
        Assert.Equal(30f, Equations.EaseInOutExpo(2f, 10f, 20f, 2f));
        // OutIn reaches half the change exactly at half time, from the In half's start.
        Assert.Equal(20f, Equations.EaseOutInQuad(1f, 10f, 20f, 2f));
        Assert.Equal(Equations.EaseOutCubic(0.5f, 10f, 10f, 2f), Equations.EaseOutInCubic(0.25f, 10f, 20f, 2f));
        Assert.Equal(Equations.EaseInBounce(0.5f, 20f, 10f, 2f), Equations.EaseOutInBounce(1.25f, 10f, 20f, 2f));
    }

    [Fact]
    public void ChangeVectorEasesEachComponentAndTurnsNotANumberIntoZero()
    {
        Vector3 v = Equations.ChangeVector(1f, new Vector3(0f, 10f, -4f), new Vector3(2f, 20f, 8f), 2f, Ease.Linear);
        Assert.Equal(new Vector3(1f, 20f, 0f), v);

        // Infinity minus infinity in one component only.
        Vector3 mixed = Equations.ChangeVector(1f, new Vector3(float.PositiveInfinity, 1f, 0f),
            new Vector3(float.NegativeInfinity, 1f, 0f), 2f, Ease.Linear);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), mixed);

        // Past its end the circular curve takes the root of a negative number in every component.
        Vector3 past = Equations.ChangeVector(3f, new Vector3(1f, 2f, 3f), new Vector3(1f, 0f, 1f), 1f, Ease.EaseInCirc);
        Assert.Equal(Vector3.Zero, past);
    }
}
