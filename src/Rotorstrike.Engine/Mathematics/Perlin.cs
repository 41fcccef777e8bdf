namespace Rotorstrike.Engine.Mathematics;

/// <summary>Two-dimensional gradient noise with a fixed permutation, scaled into [0, 1].</summary>
internal static class Perlin
{
    private static readonly int[] Permutation = BuildPermutation();

    /// <summary>Noise at (x, y) in [0, 1]; integer lattice points give 0.5.</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        int X = xi & 255, Y = yi & 255;
        float u = Fade(xf), v = Fade(yf);
        int[] p = Permutation;
        int aa = p[p[X] + Y], ab = p[p[X] + Y + 1], ba = p[p[X + 1] + Y], bb = p[p[X + 1] + Y + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Lerp(x1, x2, v); // about -0.7..0.7 for eight gradient directions
        float scaled = n * 0.70710678f + 0.5f;
        return scaled < 0f ? 0f : scaled > 1f ? 1f : scaled;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static int[] BuildPermutation()
    {
        // A fixed shuffle so the same coordinates give the same noise on every run and machine.
        var values = new int[256];
        for (int i = 0; i < 256; i++) values[i] = i;
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            int j = (int)(state % (uint)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }
        var table = new int[512];
        for (int i = 0; i < 512; i++) table[i] = values[i & 255];
        return table;
    }
}
