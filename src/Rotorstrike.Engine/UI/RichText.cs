using System.Buffers;
using System.Globalization;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// The interface's one markup: <c>&lt;size=N&gt;…&lt;/size&gt;</c> draws the enclosed characters at size N,
/// and pairs may nest. A tag that is not closed, a closing tag with nothing open, and anything that only
/// looks like a tag (a bad number, a missing bracket, another tag name) are kept as plain characters.
/// Parsing never throws and allocates nothing for texts of ordinary length.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<size=";
    private const string CloseTag = "</size>";

    /// <summary>Largest size a tag may ask for; a larger one is not a tag.</summary>
    public const float MaxSize = 1000f;

    private enum TokenKind : byte { Open, Close }

    private struct Token
    {
        public int Start;
        public int Length;
        public float Size;
        public TokenKind Kind;
        public bool Matched;
    }

    /// <summary>
    /// Writes the characters to draw into <paramref name="chars"/> and the size of each into
    /// <paramref name="sizes"/> (both at least as long as the text); returns how many were written.
    /// </summary>
    public static int Parse(ReadOnlySpan<char> text, float baseSize, Span<char> chars, Span<float> sizes)
    {
        if (chars.Length < text.Length || sizes.Length < text.Length)
            throw new ArgumentException("the output must be as long as the text");
        if (text.IndexOf('<') < 0) return Plain(text, baseSize, chars, sizes);

        int maxTokens = text.Length / OpenPrefix.Length + 1;
        Token[]? rented = null;
        Span<Token> tokens = maxTokens <= 64 ? stackalloc Token[64] : (rented = ArrayPool<Token>.Shared.Rent(maxTokens));
        int[]? rentedStack = null;
        Span<int> stack = maxTokens <= 64 ? stackalloc int[64] : (rentedStack = ArrayPool<int>.Shared.Rent(maxTokens));
        try
        {
            int tokenCount = FindTokens(text, tokens);
            if (tokenCount == 0) return Plain(text, baseSize, chars, sizes);
            Pair(tokens[..tokenCount], stack);
            return Emit(text, baseSize, tokens[..tokenCount], stack, chars, sizes);
        }
        finally
        {
            if (rented != null) ArrayPool<Token>.Shared.Return(rented);
            if (rentedStack != null) ArrayPool<int>.Shared.Return(rentedStack);
        }
    }

    private static int Plain(ReadOnlySpan<char> text, float baseSize, Span<char> chars, Span<float> sizes)
    {
        text.CopyTo(chars);
        sizes[..text.Length].Fill(baseSize);
        return text.Length;
    }

    private static int FindTokens(ReadOnlySpan<char> text, Span<Token> tokens)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            ReadOnlySpan<char> rest = text[i..];
            if (rest.StartsWith(CloseTag, StringComparison.Ordinal))
            {
                tokens[count++] = new Token { Start = i, Length = CloseTag.Length, Kind = TokenKind.Close };
                i += CloseTag.Length - 1;
            }
            else if (rest.StartsWith(OpenPrefix, StringComparison.Ordinal))
            {
                int end = rest.IndexOf('>');
                if (end < 0) continue;
                ReadOnlySpan<char> number = rest[OpenPrefix.Length..end];
                if (!IsPlainNumber(number) ||
                    !float.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float size) ||
                    !(size > 0f) || size > MaxSize)
                    continue;
                tokens[count++] = new Token { Start = i, Length = end + 1, Size = size, Kind = TokenKind.Open };
                i += end;
            }
        }
        return count;
    }

    private static bool IsPlainNumber(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        int dots = 0;
        foreach (char c in s)
        {
            if (c == '.') dots++;
            else if (c < '0' || c > '9') return false;
        }
        return dots <= 1 && s[0] != '.' && s[^1] != '.';
    }

    /// <summary>Matches each closing tag with the nearest open one before it; the rest stay plain.</summary>
    private static void Pair(Span<Token> tokens, Span<int> stack)
    {
        int depth = 0;
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i].Kind == TokenKind.Open)
            {
                stack[depth++] = i;
            }
            else if (depth > 0)
            {
                int open = stack[--depth];
                tokens[open].Matched = true;
                tokens[i].Matched = true;
            }
        }
    }

    private static int Emit(ReadOnlySpan<char> text, float baseSize, ReadOnlySpan<Token> tokens, Span<int> stack,
        Span<char> chars, Span<float> sizes)
    {
        int written = 0, depth = 0, next = 0;
        float size = baseSize;
        for (int i = 0; i < text.Length; i++)
        {
            while (next < tokens.Length && tokens[next].Start < i) next++;
            if (next < tokens.Length && tokens[next].Start == i && tokens[next].Matched)
            {
                Token t = tokens[next++];
                if (t.Kind == TokenKind.Open)
                {
                    // The stack holds the sizes to return to, stored bit for bit in the int slots.
                    stack[depth++] = BitConverter.SingleToInt32Bits(size);
                    size = t.Size;
                }
                else
                {
                    size = BitConverter.Int32BitsToSingle(stack[--depth]);
                }
                i += t.Length - 1;
                continue;
            }
            chars[written] = text[i];
            sizes[written] = size;
            written++;
        }
        return written;
    }
}
