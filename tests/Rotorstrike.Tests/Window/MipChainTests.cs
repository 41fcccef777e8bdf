using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>Mipmap levels made on the CPU: how many, how big the chain is, and what each texel averages.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(64, 64, 7)]
    [InlineData(96, 96, 7)]
    [InlineData(256, 16, 9)]
    [InlineData(5, 3, 3)]
    public void AFullChainGoesDownToOneTexelAndHoldsEveryLevel(int width, int height, int levels)
    {
        byte[] chain = MipChain.Build(new byte[width * height * 4], width, height, out int built);

        Assert.Equal(levels, built);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        int bytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void EachTexelAveragesTheTwoByTwoOfTheLevelAboveAndASingleRowCountsTwice()
    {
        // 3 × 2, one channel worth following (red); green marks the texels so a misplaced read shows.
        byte[] picture =
        [
            10, 1, 0, 255,   30, 2, 0, 255,   200, 3, 0, 255,
            50, 4, 0, 255,   70, 5, 0, 255,   100, 6, 0, 0,
        ];
        byte[] chain = MipChain.Build(picture, 3, 2, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(picture, chain[..24]);
        // Level 1 is 1 × 1: the first two columns of both rows, rounded to nearest; an odd third column is left out.
        Assert.Equal(new byte[] { 40, 3, 0, 255 }, chain[24..28]);

        byte[] wide = MipChain.Build(picture, 3, 1, out _);
        // 3 × 1 gives 1 × 1 from the first pair, the single row counted twice: (10 + 30 + 10 + 30 + 2) / 4.
        Assert.Equal(new byte[] { 20, 2, 0, 255 }, wide[12..16]);
    }

    [Fact]
    public void AChainBuiltIntoAKeptBufferMatchesAFreshOneAndGrowsItOnlyWhenTooSmall()
    {
        var random = new Random(7);
        byte[] large = new byte[16 * 8 * 4], small = new byte[5 * 3 * 4];
        random.NextBytes(large);
        random.NextBytes(small);
        byte[] kept = Array.Empty<byte>();

        MipChain.Build(large, 16, 8, ref kept, out _);
        byte[] grown = kept;
        Assert.Equal(MipChain.Build(large, 16, 8, out _), kept);

        // A smaller picture reuses the buffer: its chain comes first, what lies past it is the earlier chain's.
        byte[] before = (byte[])kept.Clone();
        MipChain.Build(small, 5, 3, ref kept, out int levels);
        Assert.Same(grown, kept);
        byte[] fresh = MipChain.Build(small, 5, 3, out int freshLevels);
        Assert.Equal(freshLevels, levels);
        Assert.Equal(fresh, kept[..fresh.Length]);
        Assert.Equal(before[fresh.Length..], kept[fresh.Length..]);
    }
}
