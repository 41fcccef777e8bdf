using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// The mesh program and its uniform locations. When the GPU refuses the program, raylib's default one is
/// used instead (textures and vertex colours, no per-pixel light or fog) and <see cref="Available"/> is false;
/// the renderer then folds a rough light level into the tint.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private readonly int _mainTransform, _detailTransform, _surface;
    private readonly int _sunDirection, _sunColor, _ambientColor, _viewPosition, _fogColor, _fogRange;
    private Vector4 _lastMain = new(float.NaN), _lastDetail = new(float.NaN);
    private Vector2 _lastSurface = new(float.NaN);

    public SceneShader()
    {
        Shader = Rl.LoadShaderFromMemory(ShaderSources.SceneVertex, ShaderSources.SceneFragment);
        Available = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Available)
        {
            unsafe { Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }; }
            return;
        }
        _mainTransform = Rl.GetShaderLocation(Shader, "mainTransform");
        _detailTransform = Rl.GetShaderLocation(Shader, "detailTransform");
        _surface = Rl.GetShaderLocation(Shader, "surface");
        _sunDirection = Rl.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Rl.GetShaderLocation(Shader, "sunColor");
        _ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>The program to draw meshes with.</summary>
    public Shader Shader { get; }

    /// <summary>False when the custom program failed and raylib's default one stands in.</summary>
    public bool Available { get; }

    /// <summary>Per-camera values: the sun and ambient light, the eye and fog, all in OpenGL space.</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 eye, Vector4 fogColor, Vector2 fogRange)
    {
        if (!Available) return;
        Rl.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-material values, sent only when they differ from the last draw's.</summary>
    public void SetSurface(Vector4 main, Vector4 detail, bool lit, bool hasDetail)
    {
        if (!Available) return;
        if (main != _lastMain)
        {
            _lastMain = main;
            Rl.SetShaderValue(Shader, _mainTransform, main, ShaderUniformDataType.Vec4);
        }
        if (detail != _lastDetail)
        {
            _lastDetail = detail;
            Rl.SetShaderValue(Shader, _detailTransform, detail, ShaderUniformDataType.Vec4);
        }
        var surface = new Vector2(lit ? 1f : 0f, hasDetail ? 1f : 0f);
        if (surface != _lastSurface)
        {
            _lastSurface = surface;
            Rl.SetShaderValue(Shader, _surface, surface, ShaderUniformDataType.Vec2);
        }
    }

    public void Dispose()
    {
        if (Available) Rl.UnloadShader(Shader);
    }
}
