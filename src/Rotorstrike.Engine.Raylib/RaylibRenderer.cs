using System.Numerics;
using System.Runtime.CompilerServices;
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
using Transform = Rotorstrike.Engine.Core.Transform;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Draws a world's rendering state in an open raylib window. The 3D view of every enabled camera (in depth
/// order) goes into an internal picture of <see cref="Device.RenderWidth"/> × <see cref="Device.RenderHeight"/>:
/// opaque meshes roughly near to far, every copy of a mesh with the same look in one instanced call (see
/// <see cref="DrawGroups"/>), then transparent meshes far to near, then particles; a camera carrying an
/// enabled <see cref="BlurEffect"/> blurs what has been drawn so far. Nothing is allocated per frame once the
/// scene's meshes are uploaded, which happens as soon as their renderers turn up. That picture is stretched over the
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
    // Opaque triangles sent between hand-overs to the driver (see GlFlush): often enough that a software
    // rasterizer starts early, seldom enough that the extra passes over the picture stay cheap.
    private const int TrianglesPerFlush = 30000;

    private static readonly byte[] PngExtension = ".png\0"u8.ToArray();
    private static readonly EngineMaterial DefaultMaterial = new();

    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures = new();
    private readonly SceneShader _smooth, _flat, _flatPlain;
    private readonly ParticleDrawer _particles;
    private readonly BlurPass _blur;
    private readonly DrawGroups _groups = new();
    private readonly List<string> _captures = new();
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private RenderTexture2D _target;
    private float[] _opaqueKeys = new float[256], _transparentKeys = new float[256];
    private int[] _opaqueItems = new int[256], _transparentItems = new int[256];
    // The mesh (or stand-in) each gathered renderer draws with in the current camera pass, by renderer index.
    private Rendering.Mesh?[] _chosen = new Rendering.Mesh?[256];
    private uint _boundMain, _boundDetail;
    private int _meshChangesSeen = -1;
    // Objects still to visit while looking for the meshes of a scene's held-back objects, and the scene looked at last.
    private readonly List<Transform> _walk = new();
    private Scenes.Scene? _walkedScene;
    private int _trianglesSinceFlush;
    private bool _disposed;
    private RenderRegistry? _watched;
    private readonly Action<MeshRenderer> _onRendererAdded;

    /// <summary>Loads the GPU programs; the window must be open.</summary>
    public RaylibRenderer()
    {
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the renderer needs an open window");
        NativeHeap.KeepFreedMemory();
        _smooth = new SceneShader(ShaderSources.SceneVertex, ShaderSources.SceneFragment);
        _flat = new SceneShader(ShaderSources.FlatSceneVertex, ShaderSources.FlatSceneFragment);
        _flatPlain = new SceneShader(ShaderSources.FlatPlainSceneVertex, ShaderSources.FlatPlainSceneFragment);
        if (!_smooth.Available) Log.Error("The 3D shader did not compile; drawing with the plain fallback (no fog, rough light)");
        _meshes = new GpuMeshCache(flatLayout: _smooth.Available && _flat.Available && _flatPlain.Available);
        _particles = new ParticleDrawer();
        _blur = new BlurPass();
        // Only the fallback draws through a raylib material, with raylib's default program.
        _material = Rl.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _onRendererAdded = OnRendererAdded;
    }

    /// <summary>
    /// Starts working out the GPU copies of the meshes of renderers that turn up in this world from now on,
    /// on worker threads while the scene sets itself up, instead of all at once in its first frame.
    /// </summary>
    public void Watch(World world)
    {
        RenderRegistry registry = RenderRegistry.Of(world);
        if (_watched == registry) return;
        if (_watched != null && _watched.RendererAdded == _onRendererAdded) _watched.RendererAdded = null;
        _watched = registry;
        registry.RendererAdded = _onRendererAdded;
    }

    private void OnRendererAdded(MeshRenderer renderer)
    {
        if (_disposed || renderer.Mesh is not { } mesh) return;
        _meshes.PrepareAhead(mesh);
        IReadOnlyList<MeshLod> lods = mesh.Lods;
        for (int l = 0; l < lods.Count; l++)
            if (lods[l].Mesh is { } lod) _meshes.PrepareAhead(lod);
    }

    /// <summary>False when the custom 3D program failed and the plain fallback draws.</summary>
    public bool ShadersAvailable => _smooth.Available;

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
    public void Draw(World world) => Render(world, again: false);

    /// <inheritdoc />
    public void Redraw(World world) => Render(world, again: true);

    private void Render(World world, bool again)
    {
        FrameTrace.At(FrameTrace.Mark.DrawStart);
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
        // Between frames the visibility of the last frame stands: what the game heard about it must not change.
        if (!again) registry.UpdateVisibility(Camera.Aspect);
        DrawCalls = 0;
        TrianglesDrawn = 0;
        ParticlesDrawn = 0;

        KeepMeshesUploaded(world, registry, frame);
        FrameTrace.At(FrameTrace.Mark.Uploaded);

        if (drawable)
        {
            EnsureTarget();
            DrawScene(registry, frame);
        }
        FrameTrace.At(FrameTrace.Mark.Scene);

        Rl.BeginDrawing();
        Rl.ClearBackground(RlColor.Black);
        if (drawable)
        {
            DrawTargetToWindow(viewport);
            FrameTrace.At(FrameTrace.Mark.Blit);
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
        FrameTrace.At(FrameTrace.Mark.Layers);
        if (!again) world.RunOverlayPass();
        else if (drawable) DrawOverlayAgain(world, viewport);
        if (_captures.Count > 0 && drawable && !again) WriteCaptures();
        FrameTrace.At(FrameTrace.Mark.Overlay);
        Rl.EndDrawing();
        FrameTrace.At(FrameTrace.Mark.Presented);

        if (!again && frame % SweepInterval == 0)
        {
            _meshes.Sweep(frame, SweepAge);
            _textures.Sweep(frame, SweepAge);
        }
    }

    // The overlay moments belong to the frame; a draw in between shows the labels they asked for again.
    private static void DrawOverlayAgain(World world, ScreenViewport viewport)
    {
        IReadOnlyList<IScreenLayer> layers = ScreenLayers.All;
        for (int i = 0; i < layers.Count; i++)
        {
            try
            {
                layers[i].DrawOverlayAgain(world, viewport);
            }
            catch (Exception e)
            {
                Log.Error($"Screen layer {layers[i].GetType().Name} threw while drawing: {e}");
            }
        }
    }

    /// <summary>Unloads every GPU resource the renderer made.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_watched != null && _watched.RendererAdded == _onRendererAdded) _watched.RendererAdded = null;
        _meshes.Dispose();
        _textures.Dispose();
        _particles.Dispose();
        _blur.Dispose();
        _smooth.Dispose();
        _flat.Dispose();
        _flatPlain.Dispose();
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        // The material's maps were borrowed textures; only its own map array is freed.
        Rl.MemFree(_material.Maps);
    }

    // Every live renderer's mesh is uploaded as soon as it turns up and stays while it is live, so an object
    // coming into view costs no upload (and no garbage) in the middle of play, and the sweep only takes
    // meshes that nothing live uses any more. The scene's held-back objects (pooled shots and wrecks, enemies
    // waiting for their area, objects kept until play starts) go up with the scene's first frame and stay
    // while their objects are there, so the first explosion of a fight uploads nothing.
    private void KeepMeshesUploaded(World world, RenderRegistry registry, long frame)
    {
        Scenes.Scene active = world.Scenes.Active;
        bool sweepFrame = frame % SweepInterval == 0;
        if (active != _walkedScene || sweepFrame)
        {
            _walkedScene = active;
            QueueHeldBack(active, frame);
            QueueHeldBack(world.Scenes.Kept, frame);
        }
        if (registry.MeshChanges == _meshChangesSeen && !sweepFrame)
        {
            _meshes.UploadQueued(frame);
            return;
        }
        _meshChangesSeen = registry.MeshChanges;
        for (int i = 0; i < registry.RendererCount; i++)
        {
            Rendering.Mesh? mesh = registry.GetRenderer(i).Mesh;
            if (mesh == null) continue;
            _meshes.Queue(mesh, frame);
            IReadOnlyList<MeshLod> lods = mesh.Lods;
            for (int l = 0; l < lods.Count; l++)
                if (lods[l].Mesh is { } lod) _meshes.Queue(lod, frame);
        }
        _meshes.UploadQueued(frame);
    }

    // Every mesh renderer of the scene, live or not, without allocating.
    private void QueueHeldBack(Scenes.Scene scene, long frame)
    {
        IReadOnlyList<Transform> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) _walk.Add(roots[i]);
        while (_walk.Count > 0)
        {
            Transform t = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            SceneObject o = t.SceneObject;
            if (o.IsDestroyed) continue;
            List<Component> components = o.ComponentList;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not MeshRenderer { Mesh: { } mesh }) continue;
                _meshes.Queue(mesh, frame);
                IReadOnlyList<MeshLod> lods = mesh.Lods;
                for (int l = 0; l < lods.Count; l++)
                    if (lods[l].Mesh is { } lod) _meshes.Queue(lod, frame);
            }
            for (int k = 0; k < t.ChildCount; k++) _walk.Add(t.GetChild(k));
        }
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

    // Compiled optimised from the start: its loop over every renderer would otherwise be recompiled in the
    // middle of the first frames, a stall of some 20 ms.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawCamera(RenderRegistry registry, Camera camera, int cameraIndex, long frame)
    {
        registry.GetDrawView(camera, out Vector3 eye, out Quaternion rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float aspect = Camera.Aspect;
        Frustum frustum = Frustum.FromCamera(camera, aspect);

        Matrix4x4 view = GlSpace.View(eye, rotation);
        Matrix4x4 projection = GlSpace.Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));
        SetSceneUniforms(registry, eye, GlSpace.ToRaylib(view * projection));

        int opaque = 0, transparent = 0;
        int n = registry.RendererCount;
        Grow(ref _opaqueKeys, ref _opaqueItems, n);
        Grow(ref _transparentKeys, ref _transparentItems, n);
        if (_chosen.Length < n) Array.Resize(ref _chosen, Math.Max(n, _chosen.Length * 2));
        float zoom = LevelOfDetail.ZoomFactor(camera.FieldOfView);
        // Between frames the view is not the one the visibility pass saw, so it culls for itself.
        uint bit = cameraIndex < RenderRegistry.MaxCameras && !registry.DrawsBetweenFrames ? 1u << cameraIndex : 0u;
        for (int i = 0; i < n; i++)
        {
            bool seen = bit != 0 ? (registry.GetCameraMask(i) & bit) != 0 : frustum.Intersects(registry.GetWorldBounds(i));
            if (!seen) continue;
            MeshRenderer renderer = registry.GetRenderer(i);
            Rendering.Mesh? mesh = renderer.Mesh;
            if (mesh == null) continue;
            Bounds bounds = registry.GetWorldBounds(i);
            if (mesh.Lods.Count > 0)
            {
                float scale = LevelOfDetail.LargestScale(renderer.Transform.LocalToWorld);
                mesh = mesh.ForDistance(LevelOfDetail.Distance(bounds, eye, scale, zoom));
                if (mesh == null) continue;
            }
            _chosen[i] = mesh;
            float depth = Vector3.Dot(bounds.Center - eye, forward);
            if (renderer.Material is { Transparent: true })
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

        if (_smooth.Available) DrawGrouped(registry, opaque, transparent, frame);
        else DrawOneByOne(registry, opaque, transparent, frame);

        DrawCalls += _particles.Draw(registry, frustum, eye, forward, right, up, _textures, frame);
        ParticlesDrawn += _particles.ParticlesDrawn;
        Rl.EndMode3D();
    }

    private void SetSceneUniforms(RenderRegistry registry, Vector3 eye, in Matrix4x4 viewProjection)
    {
        Light? sun = registry.Sun;
        Vector3 sunDirection = sun != null ? GlSpace.Point(sun.Transform.Forward) : -Vector3.UnitY;
        EngineColor sc = sun != null ? sun.Color * sun.Intensity : EngineColor.Black;
        EngineColor ambient = RenderSettings.AmbientColor;
        EngineColor fog = RenderSettings.FogColor;
        var sunLight = new Vector3(sc.R, sc.G, sc.B);
        var ambientLight = new Vector3(ambient.R, ambient.G, ambient.B);
        var fogColour = new Vector4(fog.R, fog.G, fog.B, RenderSettings.FogEnabled ? 1f : 0f);
        var fogRange = new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd);
        sunDirection = Vector3.Normalize(sunDirection);
        Vector3 glEye = GlSpace.Point(eye);
        _smooth.SetScene(viewProjection, sunDirection, sunLight, ambientLight, glEye, fogColour, fogRange);
        _flat.SetScene(viewProjection, sunDirection, sunLight, ambientLight, glEye, fogColour, fogRange);
        _flatPlain.SetScene(viewProjection, sunDirection, sunLight, ambientLight, glEye, fogColour, fogRange);
    }

    // Every copy of a mesh with one look goes out in one instanced call; transparent surfaces stay one by
    // one, far to near, after the opaque ones.
    private void DrawGrouped(RenderRegistry registry, int opaque, int transparent, long frame)
    {
        _groups.Clear();
        for (int k = 0; k < opaque; k++) AddToGroups(registry, _opaqueItems[k], shared: true, frame);
        int opaqueGroups = _groups.Count;
        for (int k = 0; k < transparent; k++) AddToGroups(registry, _transparentItems[k], shared: false, frame);
        if (_groups.Count == 0) return;
        _groups.Finish();

        uint instances;
        fixed (Matrix4x4* matrices = _groups.Matrices)
            instances = Rlgl.LoadVertexBuffer(matrices, _groups.MatrixCount * sizeof(Matrix4x4), true);
        SceneShader? bound = null;
        _boundMain = _boundDetail = 0;
        _trianglesSinceFlush = 0;
        for (int g = 0; g < opaqueGroups; g++) DrawGroup(_groups[g], instances, ref bound, frame);
        // The rasterizer fills in the last of the opaque view while blended surfaces and particles are built.
        GlFlush.Now();
        if (opaqueGroups < _groups.Count)
        {
            Rl.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            // Changing the blend mode may have flushed raylib's batch, which binds its own program and picture.
            bound = null;
            _boundMain = _boundDetail = 0;
            for (int g = opaqueGroups; g < _groups.Count; g++) DrawGroup(_groups[g], instances, ref bound, frame);
            Rlgl.EnableDepthMask();
            Rl.EndBlendMode();
        }
        // Leave the state raylib's batch expects; the driver keeps the matrices until the calls that read them are done.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.UnloadVertexBuffer(instances);
        _groups.Clear();
    }

    private void AddToGroups(RenderRegistry registry, int index, bool shared, long frame)
    {
        Rendering.Mesh mesh = _chosen[index]!;
        _chosen[index] = null;
        GpuMesh gpu = _meshes.Get(mesh, frame);
        if (gpu.Pieces.Length == 0) return;
        MeshRenderer renderer = registry.GetRenderer(index);
        _groups.Add(registry.GetDrawMatrix(index), mesh, gpu, renderer.Material ?? DefaultMaterial, shared);
    }

    private void DrawGroup(in DrawGroups.Group group, uint instances, ref SceneShader? bound, long frame)
    {
        EngineMaterial m = group.Material;
        bool hasDetail = m.DetailTexture != null;
        // Flat meshes in materials without pictures go through the program that reads no pictures.
        bool plain = group.Mesh.Flat && m.MainTexture == null && !hasDetail;
        SceneShader shader = plain ? _flatPlain : group.Mesh.Flat ? _flat : _smooth;
        if (shader != bound)
        {
            shader.Bind();
            bound = shader;
        }
        EngineColor c = m.Color;
        // The tint goes through bytes as raylib's own materials did, so colours come out as they always have.
        shader.SetSurface(
            new Vector4(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A)) / 255f,
            new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y),
            new Vector4(m.DetailTextureScale.X, m.DetailTextureScale.Y, m.DetailTextureOffset.X, m.DetailTextureOffset.Y),
            !m.Unlit, hasDetail);
        if (!plain)
        {
            BindTextures(m.MainTexture != null ? _textures.Get(m.MainTexture, frame).Id : _white.Id,
                hasDetail ? _textures.Get(m.DetailTexture!, frame).Id : _white.Id);
        }
        RlMesh[] pieces = group.Mesh.Pieces;
        for (int i = 0; i < pieces.Length; i++)
        {
            shader.Draw(pieces[i], instances, group.First, group.Count);
            DrawCalls++;
            int triangles = pieces[i].TriangleCount * group.Count;
            TrianglesDrawn += triangles;
            _trianglesSinceFlush += triangles;
            if (_trianglesSinceFlush >= TrianglesPerFlush)
            {
                GlFlush.Now();
                _trianglesSinceFlush = 0;
            }
        }
    }

    private void BindTextures(uint main, uint detail)
    {
        if (main != _boundMain)
        {
            _boundMain = main;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(main);
        }
        if (detail != _boundDetail)
        {
            _boundDetail = detail;
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(detail);
        }
    }

    // Raylib's default program cannot take per-instance matrices, so without ours each mesh is its own call.
    private void DrawOneByOne(RenderRegistry registry, int opaque, int transparent, long frame)
    {
        for (int k = 0; k < opaque; k++) DrawRenderer(registry, _opaqueItems[k], frame);
        if (transparent == 0) return;
        Rl.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (int k = 0; k < transparent; k++) DrawRenderer(registry, _transparentItems[k], frame);
        Rlgl.EnableDepthMask();
        Rl.EndBlendMode();
    }

    private void DrawRenderer(RenderRegistry registry, int index, long frame)
    {
        Rendering.Mesh mesh = _chosen[index]!;
        _chosen[index] = null;
        MeshRenderer renderer = registry.GetRenderer(index);
        RlMesh[] chunks = _meshes.Get(mesh, frame).Pieces;
        if (chunks.Length == 0) return;
        EngineMaterial m = renderer.Material ?? DefaultMaterial;
        _material.Maps[0].Texture = m.MainTexture != null ? _textures.Get(m.MainTexture, frame) : _white;
        _material.Maps[1].Texture = m.DetailTexture != null ? _textures.Get(m.DetailTexture, frame) : _white;
        _material.Maps[0].Color = ToRaylib(m.Unlit ? m.Color : m.Color * FallbackLight());
        Matrix4x4 model = GlSpace.ToRaylib(GlSpace.Matrix(registry.GetDrawMatrix(index)));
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
        if (GlBlit.Available && viewport.Width == _target.Texture.Width && viewport.Height == _target.Texture.Height)
        {
            // At the window's own size the picture is copied as it stands rather than drawn as a textured quad
            // over the whole window; both run bottom to top, so nothing flips. The window's rows count from its bottom.
            GlBlit.ToWindow(_target.Id, viewport.Width, viewport.Height, viewport.X, Rl.GetScreenHeight() - viewport.Y - viewport.Height);
            return;
        }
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
