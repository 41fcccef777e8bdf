using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// Text as geometry: capital letters, digits, space, '-' and '.' from a 5 by 7 pixel font, one quad per run of
/// lit pixels on a dark plate. The text faces -z and reads along +x, centred on the origin; turn it with a
/// <see cref="Billboard"/> to face the camera. Used for the gallery's name plates, which need no interface
/// toolkit.
/// </summary>
public static class LabelMesh
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { "01110", "10001", "10001", "11111", "10001", "10001", "10001" },
        ['B'] = new[] { "11110", "10001", "10001", "11110", "10001", "10001", "11110" },
        ['C'] = new[] { "01110", "10001", "10000", "10000", "10000", "10001", "01110" },
        ['D'] = new[] { "11110", "10001", "10001", "10001", "10001", "10001", "11110" },
        ['E'] = new[] { "11111", "10000", "10000", "11110", "10000", "10000", "11111" },
        ['F'] = new[] { "11111", "10000", "10000", "11110", "10000", "10000", "10000" },
        ['G'] = new[] { "01110", "10001", "10000", "10111", "10001", "10001", "01111" },
        ['H'] = new[] { "10001", "10001", "10001", "11111", "10001", "10001", "10001" },
        ['I'] = new[] { "01110", "00100", "00100", "00100", "00100", "00100", "01110" },
        ['J'] = new[] { "00111", "00010", "00010", "00010", "00010", "10010", "01100" },
        ['K'] = new[] { "10001", "10010", "10100", "11000", "10100", "10010", "10001" },
        ['L'] = new[] { "10000", "10000", "10000", "10000", "10000", "10000", "11111" },
        ['M'] = new[] { "10001", "11011", "10101", "10101", "10001", "10001", "10001" },
        ['N'] = new[] { "10001", "10001", "11001", "10101", "10011", "10001", "10001" },
        ['O'] = new[] { "01110", "10001", "10001", "10001", "10001", "10001", "01110" },
        ['P'] = new[] { "11110", "10001", "10001", "11110", "10000", "10000", "10000" },
        ['Q'] = new[] { "01110", "10001", "10001", "10001", "10101", "10010", "01101" },
        ['R'] = new[] { "11110", "10001", "10001", "11110", "10100", "10010", "10001" },
        ['S'] = new[] { "01111", "10000", "10000", "01110", "00001", "00001", "11110" },
        ['T'] = new[] { "11111", "00100", "00100", "00100", "00100", "00100", "00100" },
        ['U'] = new[] { "10001", "10001", "10001", "10001", "10001", "10001", "01110" },
        ['V'] = new[] { "10001", "10001", "10001", "10001", "10001", "01010", "00100" },
        ['W'] = new[] { "10001", "10001", "10001", "10101", "10101", "10101", "01010" },
        ['X'] = new[] { "10001", "10001", "01010", "00100", "01010", "10001", "10001" },
        ['Y'] = new[] { "10001", "10001", "01010", "00100", "00100", "00100", "00100" },
        ['Z'] = new[] { "11111", "00001", "00010", "00100", "01000", "10000", "11111" },
        ['0'] = new[] { "01110", "10001", "10011", "10101", "11001", "10001", "01110" },
        ['1'] = new[] { "00100", "01100", "00100", "00100", "00100", "00100", "01110" },
        ['2'] = new[] { "01110", "10001", "00001", "00010", "00100", "01000", "11111" },
        ['3'] = new[] { "11111", "00010", "00100", "00010", "00001", "10001", "01110" },
        ['4'] = new[] { "00010", "00110", "01010", "10010", "11111", "00010", "00010" },
        ['5'] = new[] { "11111", "10000", "11110", "00001", "00001", "10001", "01110" },
        ['6'] = new[] { "00110", "01000", "10000", "11110", "10001", "10001", "01110" },
        ['7'] = new[] { "11111", "00001", "00010", "00100", "01000", "01000", "01000" },
        ['8'] = new[] { "01110", "10001", "10001", "01110", "10001", "10001", "01110" },
        ['9'] = new[] { "01110", "10001", "10001", "01111", "00001", "00010", "01100" },
        ['-'] = new[] { "00000", "00000", "00000", "11111", "00000", "00000", "00000" },
        ['.'] = new[] { "00000", "00000", "00000", "00000", "00000", "01100", "01100" },
        [' '] = new[] { "00000", "00000", "00000", "00000", "00000", "00000", "00000" },
    };

    /// <summary>True when the font has a glyph for the character (lower case is drawn as upper case).</summary>
    public static bool CanDraw(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// The mesh of a text line whose letters are pixel metres per font pixel; unknown characters draw as
    /// spaces. Text and plate colours are vertex colours, for an unlit white material.
    /// </summary>
    public static Mesh Build(string text, float pixel, Color ink, Color plate)
    {
        var b = new MeshBuilder();
        int columns = Math.Max(1, text.Length * 6 - 1);
        float width = columns * pixel, height = 7 * pixel;
        float left = -width * 0.5f, bottom = -height * 0.5f;
        float margin = pixel * 1.5f;
        AddFrontQuad(b, left - margin, bottom - margin, left + width + margin, bottom + height + margin, pixel * 0.2f, plate);
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out string[]? rows)) continue;
            for (int row = 0; row < 7; row++)
            {
                int col = 0;
                while (col < 5)
                {
                    if (rows[row][col] != '1') { col++; continue; }
                    int start = col;
                    while (col < 5 && rows[row][col] == '1') col++;
                    float x0 = left + (i * 6 + start) * pixel, x1 = left + (i * 6 + col) * pixel;
                    float y1 = bottom + (7 - row) * pixel, y0 = y1 - pixel;
                    AddFrontQuad(b, x0, y0, x1, y1, 0f, ink);
                }
            }
        }
        return b.ToMesh("Label:" + text);
    }

    /// <summary>A rectangle facing -z, clockwise as seen from there.</summary>
    private static void AddFrontQuad(MeshBuilder b, float x0, float y0, float x1, float y1, float z, Color color) =>
        b.AddQuad(new Vector3(x0, y1, z), new Vector3(x1, y1, z), new Vector3(x1, y0, z), new Vector3(x0, y0, z), color);
}
