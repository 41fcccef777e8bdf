using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// What the interface draws in one frame, in drawing order, for a backend to translate into draw calls.
/// Buffers grow to the largest frame seen and are reused, so a steady interface builds it without
/// allocating. Consecutive triangles with the same texture share one command.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private UiGlyph[] _glyphs = new UiGlyph[512];
    private UiDrawCommand[] _commands = new UiDrawCommand[128];

    /// <summary>Number of vertices in use.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of glyphs in use.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>Number of commands in use.</summary>
    public int CommandCount { get; private set; }

    /// <summary>The vertices in use.</summary>
    public ReadOnlySpan<UiVertex> Vertices => new(_vertices, 0, VertexCount);

    /// <summary>The glyphs in use.</summary>
    public ReadOnlySpan<UiGlyph> Glyphs => new(_glyphs, 0, GlyphCount);

    /// <summary>The commands in drawing order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => new(_commands, 0, CommandCount);

    /// <summary>Empties the list, keeping its buffers.</summary>
    public void Clear()
    {
        VertexCount = 0;
        GlyphCount = 0;
        CommandCount = 0;
    }

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(Texture? texture, in UiVertex a, in UiVertex b, in UiVertex c)
    {
        EnsureVertices(3);
        _vertices[VertexCount] = a;
        _vertices[VertexCount + 1] = b;
        _vertices[VertexCount + 2] = c;
        Extend(texture, 3);
    }

    /// <summary>Adds a quad of corners in order (two triangles a-b-c and a-c-d).</summary>
    public void AddQuad(Texture? texture, in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        EnsureVertices(6);
        int n = VertexCount;
        _vertices[n] = a;
        _vertices[n + 1] = b;
        _vertices[n + 2] = c;
        _vertices[n + 3] = a;
        _vertices[n + 4] = c;
        _vertices[n + 5] = d;
        Extend(texture, 6);
    }

    /// <summary>Adds a run of glyphs drawn through the given mapping of text space to viewport pixels.</summary>
    public void AddText(ReadOnlySpan<UiGlyph> glyphs, Color color, Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        if (glyphs.Length == 0) return;
        if (GlyphCount + glyphs.Length > _glyphs.Length)
            Array.Resize(ref _glyphs, Math.Max(_glyphs.Length * 2, GlyphCount + glyphs.Length));
        glyphs.CopyTo(_glyphs.AsSpan(GlyphCount));
        ref UiDrawCommand cmd = ref NewCommand();
        cmd.Kind = UiDrawKind.Text;
        cmd.Texture = null;
        cmd.First = GlyphCount;
        cmd.Count = glyphs.Length;
        cmd.Color = color;
        cmd.Origin = origin;
        cmd.AxisX = axisX;
        cmd.AxisY = axisY;
        GlyphCount += glyphs.Length;
    }

    private void EnsureVertices(int extra)
    {
        if (VertexCount + extra > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + extra));
    }

    private void Extend(Texture? texture, int vertices)
    {
        if (CommandCount > 0)
        {
            ref UiDrawCommand last = ref _commands[CommandCount - 1];
            if (last.Kind == UiDrawKind.Triangles && ReferenceEquals(last.Texture, texture) &&
                last.First + last.Count == VertexCount)
            {
                last.Count += vertices;
                VertexCount += vertices;
                return;
            }
        }
        ref UiDrawCommand cmd = ref NewCommand();
        cmd.Kind = UiDrawKind.Triangles;
        cmd.Texture = texture;
        cmd.First = VertexCount;
        cmd.Count = vertices;
        VertexCount += vertices;
    }

    private ref UiDrawCommand NewCommand()
    {
        if (CommandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref UiDrawCommand cmd = ref _commands[CommandCount++];
        cmd = default;
        return ref cmd;
    }
}
