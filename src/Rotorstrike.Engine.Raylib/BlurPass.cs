using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Blurs a render target in place: a smaller copy is blurred by a separable Gaussian, horizontal then
/// vertical, as many times as asked, and stretched back over the target. Without a working blur program
/// the down- and up-scaling alone still softens the view.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    private readonly Shader _shader;
    private readonly bool _available;
    private readonly int _texelStep;
    private RenderTexture2D _a, _b;
    private int _width, _height;

    public BlurPass()
    {
        _shader = Rl.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BlurFragment);
        _available = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (_available) _texelStep = Rl.GetShaderLocation(_shader, "texelStep");
    }

    /// <summary>Blurs target (which must not be the one being drawn into) by the given passes at 1/downsample size.</summary>
    public void Apply(RenderTexture2D target, int iterations, int downsample)
    {
        int tw = target.Texture.Width, th = target.Texture.Height;
        int ds = Math.Clamp(downsample, 1, 16);
        EnsureSize(Math.Max(1, tw / ds), Math.Max(1, th / ds));
        iterations = Math.Clamp(iterations, 0, 16);

        Copy(target, _a, _width, _height);
        for (int i = 0; i < iterations && _available; i++)
        {
            Pass(_a, _b, new Vector2(1f / _width, 0f));
            Pass(_b, _a, new Vector2(0f, 1f / _height));
        }
        Copy(_a, target, tw, th);
    }

    public void Dispose()
    {
        Release();
        if (_available) Rl.UnloadShader(_shader);
    }

    private void Pass(RenderTexture2D from, RenderTexture2D to, Vector2 step)
    {
        Rl.BeginTextureMode(to);
        Rl.BeginShaderMode(_shader);
        Rl.SetShaderValue(_shader, _texelStep, step, ShaderUniformDataType.Vec2);
        Draw(from, _width, _height);
        Rl.EndShaderMode();
        Rl.EndTextureMode();
    }

    private static void Copy(RenderTexture2D from, RenderTexture2D to, int width, int height)
    {
        Rl.BeginTextureMode(to);
        Draw(from, width, height);
        Rl.EndTextureMode();
    }

    /// <summary>Draws a target's picture upright over the area, replacing what is there.</summary>
    internal static void Draw(RenderTexture2D from, int width, int height)
    {
        // A render target's rows run bottom-up, hence the negative source height. Blending is off so the
        // alpha that transparent surfaces left behind does not show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height);
        Rl.DrawTexturePro(from.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void EnsureSize(int width, int height)
    {
        if (width == _width && height == _height && _a.Id != 0) return;
        Release();
        _width = width;
        _height = height;
        _a = Rl.LoadRenderTexture(width, height);
        _b = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(_a.Texture, TextureFilter.Bilinear);
        Rl.SetTextureFilter(_b.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(_a.Texture, TextureWrap.Clamp);
        Rl.SetTextureWrap(_b.Texture, TextureWrap.Clamp);
    }

    private void Release()
    {
        if (_a.Id != 0) Rl.UnloadRenderTexture(_a);
        if (_b.Id != 0) Rl.UnloadRenderTexture(_b);
        _a = default;
        _b = default;
    }
}
