using Rotorstrike.Engine.Mathematics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Mathematics;

/// <summary>The shared generator: a fixed sequence per seed, never stuck at zero, and in range.</summary>
public sealed class XorShiftTests
{
    [Fact]
    public void ASeedGivesTheSameSequenceEverywhere()
    {
        // Recorded runs and generated sounds depend on these exact numbers.
        var dice = new XorShift(1);
        Assert.Equal(new uint[] { 270369u, 67634689u, 2647435461u }, new[] { dice.NextUInt(), dice.NextUInt(), dice.NextUInt() });
        var unit = new XorShift(1);
        Assert.Equal(270369u >> 8, (uint)(unit.NextUnit() * 16777216f));
    }

    [Fact]
    public void AZeroSeedOrADefaultGeneratorStillMoves()
    {
        var fromZero = new XorShift(0);
        XorShift byDefault = default;
        uint a = fromZero.NextUInt(), b = byDefault.NextUInt();
        Assert.NotEqual(0u, a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, fromZero.NextUInt());
    }

    [Fact]
    public void UnitAndRangeDrawsStayInsideTheirBounds()
    {
        var dice = new XorShift(20240);
        for (int i = 0; i < 10_000; i++)
        {
            float u = dice.NextUnit();
            Assert.InRange(u, 0f, 0.99999994f);
            Assert.InRange(dice.Range(-3f, 5f), -3f, 5f);
        }
    }
}
