using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// An instanced mesh program (see <see cref="ShaderSources"/>), its uniform and attribute locations, and the
/// values last sent to it, so repeated values are not sent again. When the GPU refuses the program,
/// raylib's default one stands in and <see cref="Available"/> is false.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private const int Float = 0x1406;

    private readonly int _mvp, _colour, _mainTransform, _detailTransform, _surface;
    private readonly int _sunDirection, _sunColor, _ambientColor, _viewPosition, _fogColor, _fogRange;
    private Vector4 _lastColour = new(float.NaN), _lastMain = new(float.NaN), _lastDetail = new(float.NaN);
    private Vector2 _lastSurface = new(float.NaN);

    /// <summary>Compiles the program from a vertex and a fragment source; the vertex one must read instanceTransform.</summary>
    public SceneShader(string vertexSource, string fragmentSource)
    {
        Shader = Rl.LoadShaderFromMemory(vertexSource, fragmentSource);
        Available = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (Available)
        {
            InstanceLocation = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
            Available = InstanceLocation >= 0;
            if (!Available) Rl.UnloadShader(Shader);
        }
        if (!Available)
        {
            Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            return;
        }
        _mvp = Rl.GetShaderLocation(Shader, "mvp");
        _colour = Rl.GetShaderLocation(Shader, "colDiffuse");
        _mainTransform = Rl.GetShaderLocation(Shader, "mainTransform");
        _detailTransform = Rl.GetShaderLocation(Shader, "detailTransform");
        _surface = Rl.GetShaderLocation(Shader, "surface");
        _sunDirection = Rl.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Rl.GetShaderLocation(Shader, "sunColor");
        _ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        // The samplers keep their units for the program's life.
        Rl.SetShaderValue(Shader, Rl.GetShaderLocation(Shader, "texture0"), 0, ShaderUniformDataType.Sampler2D);
        Rl.SetShaderValue(Shader, Rl.GetShaderLocation(Shader, "texture1"), 1, ShaderUniformDataType.Sampler2D);
    }

    /// <summary>The program to draw meshes with.</summary>
    public Shader Shader { get; }

    /// <summary>False when the custom program failed and raylib's default one stands in.</summary>
    public bool Available { get; }

    /// <summary>First of the four attribute locations of the per-instance model matrix.</summary>
    public int InstanceLocation { get; } = -1;

    /// <summary>
    /// Per-camera values: view × projection (raylib's layout), the sun and ambient light, the eye and fog, all
    /// in OpenGL space. Leaves the program bound.
    /// </summary>
    public void SetScene(in Matrix4x4 viewProjection, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 eye,
        Vector4 fogColor, Vector2 fogRange)
    {
        if (!Available) return;
        Rl.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Rlgl.SetUniformMatrix(_mvp, viewProjection);
    }

    /// <summary>Binds the program for <see cref="SetSurface"/> and <see cref="Draw"/> calls.</summary>
    public void Bind() => Rlgl.EnableShader(Shader.Id);

    /// <summary>Per-material values, sent only when they differ from the last draw's; the program must be bound.</summary>
    public void SetSurface(Vector4 colour, Vector4 main, Vector4 detail, bool lit, bool hasDetail)
    {
        if (colour != _lastColour)
        {
            _lastColour = colour;
            Rlgl.SetUniform(_colour, &colour, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (main != _lastMain)
        {
            _lastMain = main;
            Rlgl.SetUniform(_mainTransform, &main, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (detail != _lastDetail)
        {
            _lastDetail = detail;
            Rlgl.SetUniform(_detailTransform, &detail, (int)ShaderUniformDataType.Vec4, 1);
        }
        var surface = new Vector2(lit ? 1f : 0f, hasDetail ? 1f : 0f);
        if (surface != _lastSurface)
        {
            _lastSurface = surface;
            Rlgl.SetUniform(_surface, &surface, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    /// <summary>
    /// Draws count copies of an uploaded mesh piece, their model matrices (OpenGL space, System.Numerics
    /// layout, which is the column-major layout the attribute reads) starting at matrix first of the buffer.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh piece, uint instanceBuffer, int first, int count)
    {
        Rlgl.EnableVertexArray(piece.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int stride = sizeof(Matrix4x4);
        for (uint column = 0; column < 4; column++)
        {
            uint location = (uint)InstanceLocation + column;
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, Float, false, stride, first * stride + (int)column * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, piece.TriangleCount * 3, null, count);
    }

    public void Dispose()
    {
        if (Available) Rl.UnloadShader(Shader);
    }
}
