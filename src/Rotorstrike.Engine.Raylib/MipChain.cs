using System.Runtime.CompilerServices;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// A picture's mipmap levels, built on the CPU: each level averages 2 × 2 texels of the one above (the last
/// row or column is repeated where a side is odd), down to 1 × 1, all levels one after another in one buffer
/// as the driver takes them.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain for a picture of this size, the picture itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int largest = Math.Max(width, height);
        int levels = 1;
        while (largest > 1)
        {
            largest >>= 1;
            levels++;
        }
        return levels;
    }

    /// <summary>The RGBA picture followed by every smaller level; <paramref name="levels"/> gets how many there are.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        byte[] chain = Array.Empty<byte>();
        Build(rgba, width, height, ref chain, out levels);
        return chain;
    }

    /// <summary>Bytes of the picture and all its smaller levels.</summary>
    public static int ChainLength(int width, int height)
    {
        int total = 0;
        for (int l = 0, levels = LevelCount(width, height), w = width, h = height; l < levels; l++, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
            total += w * h * 4;
        return total;
    }

    /// <summary>
    /// The chain written into <paramref name="chain"/>, which is replaced by a larger array when it is too small;
    /// the bytes past the chain's length are left as they were.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Build(byte[] rgba, int width, int height, ref byte[] chain, out int levels)
    {
        levels = LevelCount(width, height);
        int total = ChainLength(width, height);
        if (chain.Length < total) chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, width * height * 4);
        int source = 0, sw = width, sh = height;
        int target = width * height * 4;
        for (int l = 1; l < levels; l++)
        {
            int tw = Math.Max(1, sw >> 1), th = Math.Max(1, sh >> 1);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = source + (y0 * sw + x0) * 4, b = source + (y0 * sw + x1) * 4;
                    int c = source + (y1 * sw + x0) * 4, d = source + (y1 * sw + x1) * 4;
                    int o = target + (y * tw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            source = target;
            target += tw * th * 4;
            sw = tw;
            sh = th;
        }
    }
}
