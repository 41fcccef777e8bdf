/*
 * Pins down RichText.Parse, which writes the drawn characters into one buffer and the size of each
 * into a parallel one, and returns how many there are. A table of cases fixes the exact result for
 * good and bad markup, while a second test feeds it random mixtures and checks only the limits.
 */
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>The size markup: what is drawn, at which size, for good and bad markup alike.</summary>
public sealed class RichTextTests
{
    /// <summary>
    /// A closing tag returns to the size around it, hence 1, 2, 4, 2, 1 for the nested row. Markup
    /// that is refused is drawn in full at the base size.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // text, characters drawn, their sizes as digits: 1 = base size 10, 3 = 35, 2 = 20, 4 = 40
        { "45%", "45%", "111" },
        { "<size=35>45%</size>", "45%", "333" },
        { "a<size=20>b<size=40>c</size>d</size>e", "abcde", "12421" },
        { "<size=35>45%", "<size=35>45%", "111111111111" },                      // never closed
        { "ab</size>", "ab</size>", "111111111" },                                // nothing to close
        { "<size=20>a<size=40>b</size>", "<size=20>ab", "11111111114" },         // outer one never closed
        { "<size=abc>x</size>", "<size=abc>x</size>", "111111111111111111" },     // not a number
        { "<size=>x", "<size=>x", "11111111" },
        { "<size=-3>x</size>", "<size=-3>x</size>", "11111111111111111" },
        { "<size=0>x</size>", "<size=0>x</size>", "1111111111111111" },
        { "<size=35 x", "<size=35 x", "1111111111" },                             // no closing bracket
        { "<b>x</b>", "<b>x</b>", "11111111" },                                   // other tags are text
        { "<SIZE=20>x</SIZE>", "<SIZE=20>x</SIZE>", "11111111111111111" },
        { "<<size=20>x</size>>", "<x>", "121" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MarkupIsReadOrKeptAsText(string text, string drawn, string sizes)
    {
        // The text's own length is enough, since refused markup is copied as it stands and
        // accepted tags only shorten the result.
        var chars = new char[text.Length];
        var sizeOut = new float[text.Length];
        int n = RichText.Parse(text, 10f, chars, sizeOut);
        Assert.Equal(drawn, new string(chars, 0, n));
        var sizeCodes = new char[n];
        // An unexpected size becomes '?', which no expected string contains, so it fails the
        // comparison.
        for (int i = 0; i < n; i++)
            sizeCodes[i] = sizeOut[i] switch { 10f => '1', 20f => '2', 35f => '3', 40f => '4', _ => '?' };
        Assert.Equal(sizes, new string(sizeCodes));
    }

    [Fact]
    public void RandomMarkupNeverThrows()
    {
        // The fixed seed repeats the same texts on each run, so a failure can be reproduced.
        var random = new Random(7);
        string[] pieces = { "<size=", "</size>", ">", "<", "35", "=", "x", " ", ".", "9999", "\n" };
        for (int round = 0; round < 2000; round++)
        {
            var sb = new System.Text.StringBuilder();
            int parts = random.Next(0, 40);
            for (int i = 0; i < parts; i++) sb.Append(pieces[random.Next(pieces.Length)]);
            string text = sb.ToString();
            var chars = new char[text.Length];
            var sizes = new float[text.Length];
            int n = RichText.Parse(text, 12f, chars, sizes);
            Assert.InRange(n, 0, text.Length);
            for (int i = 0; i < n; i++) Assert.InRange(sizes[i], 1e-3f, RichText.MaxSize);
        }
    }
}
