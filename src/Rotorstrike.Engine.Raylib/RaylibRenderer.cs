using System.Numerics;
using Raylib_cs;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Rendering;
using EngineColor = Rotorstrike.Engine.Rendering.Color;
using EngineMaterial = Rotorstrike.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Draws a world's rendering state in an open raylib window. The 3D view of every enabled camera (in depth
/// order) goes into an internal picture of <see cref="Device.RenderWidth"/> × <see cref="Device.RenderHeight"/>:
/// opaque meshes near to far, then transparent meshes far to near, then particles; a camera carrying an
/// enabled <see cref="BlurEffect"/> blurs what has been drawn so far. That picture is stretched over the
/// window's 16:9 area with black bars on the spare sides; the screen layers and the world's overlay pass
/// are drawn over it at window resolution. While the window has no area nothing is drawn but the overlay
/// pass still runs. Every space conversion goes through <see cref="GlSpace"/>.
/// </summary>
public sealed unsafe class RaylibRenderer : IWorldRenderer, IDisposable
{
    private const long SweepInterval = 300;
    private const long SweepAge = 600;
    private const int MinTargetSize = 16;
    private const int MaxTargetSize = 8192;

    private static readonly byte[] PngExtension = ".png\0"u8.ToArray();
    private static readonly EngineMaterial DefaultMaterial = new();

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly SceneShader _shader;
    private readonly ParticleDrawer _particles;
    private readonly BlurPass _blur;
    private readonly List<string> _captures = new();
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private RenderTexture2D _target;
    private float[] _opaqueKeys = new float[256], _transparentKeys = new float[256];
    private int[] _opaqueItems = new int[256], _transparentItems = new int[256];
    private bool _disposed;

    /// <summary>Loads the GPU programs; the window must be open.</summary>
    public RaylibRenderer()
    {
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the renderer needs an open window");
        _shader = new SceneShader();
        if (!_shader.Available) Log.Error("The 3D shader did not compile; drawing with the plain fallback (no fog, rough light)");
        _particles = new ParticleDrawer();
        _blur = new BlurPass();
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>False when the custom 3D program failed and the plain fallback draws.</summary>
    public bool ShadersAvailable => _shader.Available;

    /// <summary>Mesh draw calls and particle batches of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Meshes held on the GPU.</summary>
    public int MeshesOnGpu => _meshes.Count;

    /// <summary>Textures held on the GPU.</summary>
    public int TexturesOnGpu => _textures.Count;

    /// <summary>The game's area of the window in the last frame; zero-sized while the window had none.</summary>
    public ScreenViewport Viewport { get; private set; }

    /// <summary>Size of the internal picture the 3D view is drawn into.</summary>
    public (int Width, int Height) RenderSize => (_target.Texture.Width, _target.Texture.Height);

    /// <summary>Pictures written by <see cref="RequestCapture"/> so far.</summary>
    public int CapturesWritten { get; private set; }

    /// <summary>Pictures asked for that could not be written.</summary>
    public int CaptureErrors { get; private set; }

    /// <summary>Saves the next frame drawn, window and bars as seen, as a PNG at path (folders are created).</summary>
    public void RequestCapture(string path) => _captures.Add(path);

    /// <inheritdoc />
    public void Draw(World world)
    {
        long frame = world.FrameCount;
        RenderRegistry registry = RenderRegistry.Of(world);
        ScreenViewport viewport = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        bool drawable = viewport.Width > 0 && !Rl.IsWindowMinimized();
        Viewport = drawable ? viewport : new ScreenViewport(0, 0, 0, 0);
        if (drawable)
        {
            Device.ScreenWidth = viewport.Width;
            Device.ScreenHeight = viewport.Height;
        }
        registry.UpdateVisibility(Camera.Aspect);
        DrawCalls = 0;
        TrianglesDrawn = 0;
        ParticlesDrawn = 0;

        if (drawable)
        {
            EnsureTarget();
            DrawScene(registry, frame);
        }

        Rl.BeginDrawing();
        Rl.ClearBackground(RlColor.Black);
        if (drawable)
        {
            DrawTargetToWindow(viewport);
            IReadOnlyList<IScreenLayer> layers = ScreenLayers.All;
            for (int i = 0; i < layers.Count; i++)
            {
                try
                {
                    layers[i].Draw(world, viewport);
                }
                catch (Exception e)
                {
                    Log.Error($"Screen layer {layers[i].GetType().Name} threw while drawing: {e}");
                }
            }
        }
        world.RunOverlayPass();
        if (_captures.Count > 0 && drawable) WriteCaptures();
        Rl.EndDrawing();

        if (frame % SweepInterval == 0)
        {
            _meshes.Sweep(frame, SweepAge);
            _textures.Sweep(frame, SweepAge);
        }
    }

    /// <summary>Unloads every GPU resource the renderer made.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _particles.Dispose();
        _blur.Dispose();
        _shader.Dispose();
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        // The material's maps were borrowed textures; only its own map array is freed.
        Rl.MemFree(_material.Maps);
    }

    private void EnsureTarget()
    {
        int w = Math.Clamp(Device.RenderWidth, MinTargetSize, MaxTargetSize);
        int h = Math.Clamp(Device.RenderHeight, MinTargetSize, MaxTargetSize);
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        _target = Rl.LoadRenderTexture(w, h);
        Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    private void DrawScene(RenderRegistry registry, long frame)
    {
        Rl.BeginTextureMode(_target);
        int cameras = registry.CameraCount;
        if (cameras == 0) Rl.ClearBackground(RlColor.Black);
        for (int i = 0; i < cameras; i++)
        {
            Camera camera = registry.GetCamera(i);
            if (i == 0)
            {
                Rl.ClearBackground(ToRaylib(camera.ClearColor.WithAlpha(1f)));
            }
            else
            {
                // Later cameras draw over the earlier picture with a fresh depth buffer.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            DrawCamera(registry, camera, i, frame);
            BlurEffect? blur = camera.GetComponent<BlurEffect>();
            if (blur != null && blur.IsApplied)
            {
                Rl.EndTextureMode();
                _blur.Apply(_target, blur.Iterations, blur.Downsample);
                Rl.BeginTextureMode(_target);
            }
        }
        Rl.EndTextureMode();
    }

    private void DrawCamera(RenderRegistry registry, Camera camera, int cameraIndex, long frame)
    {
        Core.Transform ct = camera.Transform;
        Vector3 eye = ct.Position;
        Quaternion rotation = ct.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float aspect = Camera.Aspect;
        Frustum frustum = Frustum.FromCamera(camera, aspect);

        Rl.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(GlSpace.Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip)));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(GlSpace.View(eye, rotation)));
        SetSceneUniforms(registry, eye);

        int opaque = 0, transparent = 0;
        int n = registry.RendererCount;
        Grow(ref _opaqueKeys, ref _opaqueItems, n);
        Grow(ref _transparentKeys, ref _transparentItems, n);
        uint bit = cameraIndex < RenderRegistry.MaxCameras ? 1u << cameraIndex : 0u;
        for (int i = 0; i < n; i++)
        {
            bool seen = bit != 0 ? (registry.GetCameraMask(i) & bit) != 0 : frustum.Intersects(registry.GetWorldBounds(i));
            if (!seen) continue;
            float depth = Vector3.Dot(registry.GetWorldBounds(i).Center - eye, forward);
            if (registry.GetRenderer(i).Material is { Transparent: true })
            {
                _transparentKeys[transparent] = -depth;
                _transparentItems[transparent++] = i;
            }
            else
            {
                _opaqueKeys[opaque] = depth;
                _opaqueItems[opaque++] = i;
            }
        }
        // Near to far lets the depth test skip hidden pixels; blended surfaces must go far to near.
        Array.Sort(_opaqueKeys, _opaqueItems, 0, opaque);
        Array.Sort(_transparentKeys, _transparentItems, 0, transparent);

        for (int k = 0; k < opaque; k++) DrawRenderer(registry.GetRenderer(_opaqueItems[k]), frame);
        if (transparent > 0)
        {
            Rl.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            for (int k = 0; k < transparent; k++) DrawRenderer(registry.GetRenderer(_transparentItems[k]), frame);
            Rlgl.EnableDepthMask();
            Rl.EndBlendMode();
        }

        DrawCalls += _particles.Draw(registry, frustum, eye, forward, right, up, _textures, frame);
        ParticlesDrawn += _particles.ParticlesDrawn;
        Rl.EndMode3D();
    }

    private void SetSceneUniforms(RenderRegistry registry, Vector3 eye)
    {
        Light? sun = registry.Sun;
        Vector3 sunDirection = sun != null ? GlSpace.Point(sun.Transform.Forward) : -Vector3.UnitY;
        EngineColor sc = sun != null ? sun.Color * sun.Intensity : EngineColor.Black;
        EngineColor ambient = RenderSettings.AmbientColor;
        EngineColor fog = RenderSettings.FogColor;
        _shader.SetScene(Vector3.Normalize(sunDirection), new Vector3(sc.R, sc.G, sc.B), new Vector3(ambient.R, ambient.G, ambient.B),
            GlSpace.Point(eye), new Vector4(fog.R, fog.G, fog.B, RenderSettings.FogEnabled ? 1f : 0f),
            new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd));
    }

    private void DrawRenderer(MeshRenderer renderer, long frame)
    {
        Rendering.Mesh? mesh = renderer.Mesh;
        if (mesh == null) return;
        RlMesh[] chunks = _meshes.Get(mesh, frame);
        if (chunks.Length == 0) return;
        EngineMaterial m = renderer.Material ?? DefaultMaterial;
        bool hasDetail = m.DetailTexture != null;
        _material.Maps[0].Texture = m.MainTexture != null ? _textures.Get(m.MainTexture, frame) : _white;
        _material.Maps[1].Texture = hasDetail ? _textures.Get(m.DetailTexture!, frame) : _white;
        _material.Maps[0].Color = ToRaylib(_shader.Available || m.Unlit ? m.Color : m.Color * FallbackLight());
        _shader.SetSurface(
            new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y),
            new Vector4(m.DetailTextureScale.X, m.DetailTextureScale.Y, m.DetailTextureOffset.X, m.DetailTextureOffset.Y),
            !m.Unlit, hasDetail);
        Matrix4x4 model = GlSpace.ToRaylib(GlSpace.Matrix(renderer.Transform.LocalToWorld));
        for (int i = 0; i < chunks.Length; i++)
        {
            Rl.DrawMesh(chunks[i], _material, model);
            DrawCalls++;
            TrianglesDrawn += chunks[i].TriangleCount;
        }
    }

    // Without the lighting program, lit surfaces get the ambient light plus an average share of the sun.
    private static EngineColor FallbackLight()
    {
        EngineColor a = RenderSettings.AmbientColor;
        return new EngineColor(MathF.Min(1f, a.R + 0.5f), MathF.Min(1f, a.G + 0.5f), MathF.Min(1f, a.B + 0.5f));
    }

    private void DrawTargetToWindow(ScreenViewport viewport)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Rl.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void WriteCaptures()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Rl.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* ext = PngExtension) data = Rl.ExportImageToMemory(image, (sbyte*)ext, &size);
            byte[]? png = null;
            if (data != null && size > 0)
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
                Rl.MemFree(data);
            }
            foreach (string path in _captures)
            {
                try
                {
                    if (png == null) throw new IOException("the picture could not be encoded");
                    string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                    File.WriteAllBytes(path, png);
                    CapturesWritten++;
                    Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    CaptureErrors++;
                    Log.Error($"Screenshot {path} could not be written: {e.Message}");
                }
            }
        }
        finally
        {
            Rl.UnloadImage(image);
            _captures.Clear();
        }
    }

    private static RlColor ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private static void Grow(ref float[] keys, ref int[] items, int needed)
    {
        if (keys.Length >= needed) return;
        int size = Math.Max(needed, keys.Length * 2);
        Array.Resize(ref keys, size);
        Array.Resize(ref items, size);
    }
}
