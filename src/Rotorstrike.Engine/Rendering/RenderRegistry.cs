using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// The live mesh renderers, cameras, lights and particle systems of one world, and which renderers each
/// camera sees. After the late moments of every frame it tests each renderer's world bounds against every
/// enabled camera, sets <see cref="MeshRenderer.IsVisible"/> and tells the renderer's object when that
/// changes. Headless runs do the same, so an object that leaves the view goes the same way with or without
/// a window; the backend draws from the same lists.
/// <para>
/// While <see cref="Smoothing"/> is on it also keeps the world poses of every renderer and camera from the last
/// two frames, so a window that draws more often than the world updates can place moving things part way
/// between them (<see cref="DrawAlpha"/>). Keeping them reads nothing the visibility pass has not read already,
/// and nothing the simulation sees depends on them.
/// </para>
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    /// <summary>Cameras beyond this many are drawn but take no part in visibility.</summary>
    public const int MaxCameras = 32;

    private MeshRenderer?[] _renderers = new MeshRenderer?[256];
    private RendererState[] _states = new RendererState[256];
    private int _rendererCount;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _camerasByEnabling = new();
    private readonly List<Light> _lights = new();
    // Room for a fight's effects all showing at once, so that switching them on grows nothing.
    private readonly List<ParticleSystem> _particles = new(1024);
    private readonly Frustum[] _frusta = new Frustum[MaxCameras];
    private readonly List<MeshRenderer> _changed = new();
    private long _visibilityFrame = -1;
    private long _poseFrame = -1;
    private float _drawAlpha = 1f;

    private struct RendererState
    {
        public Bounds WorldBounds;
        public Mesh? Mesh;
        public int MeshVersion;
        public int TransformVersion;
        public bool HasBounds;
        public uint CameraMask;
        public DrawPose Pose;
    }

    /// <summary>The registry of a world.</summary>
    public static RenderRegistry Of(World world) => world.Rendering;

    /// <summary>Number of live mesh renderers.</summary>
    public int RendererCount => _rendererCount;

    /// <summary>A live mesh renderer by index (0 to <see cref="RendererCount"/> − 1); the order changes as renderers come and go.</summary>
    public MeshRenderer GetRenderer(int index) => _renderers[index]!;

    /// <summary>The renderer's world bounds as of the last visibility pass.</summary>
    public Bounds GetWorldBounds(int index) => _states[index].WorldBounds;

    /// <summary>Bit i is set when camera i of <see cref="GetCamera"/> saw the renderer in the last visibility pass.</summary>
    public uint GetCameraMask(int index) => _states[index].CameraMask;

    /// <summary>The enabled cameras of this world in the order they were enabled (the main camera is found here).</summary>
    internal List<Camera> CamerasByEnabling => _camerasByEnabling;

    /// <summary>Number of enabled cameras.</summary>
    public int CameraCount => _cameras.Count;

    /// <summary>An enabled camera by index, in increasing depth (cameras of equal depth in the order they were enabled).</summary>
    public Camera GetCamera(int index)
    {
        SortCameras();
        return _cameras[index];
    }

    /// <summary>Number of live particle systems.</summary>
    public int ParticleSystemCount => _particles.Count;

    /// <summary>A live particle system by index.</summary>
    public ParticleSystem GetParticleSystem(int index) => _particles[index];

    /// <summary>The sun: the first enabled light, or null.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>
    /// Counts the times a visibility pass found a renderer with a mesh it had not seen on that renderer (a new
    /// renderer, another mesh, or a changed one), so a backend knows when there may be something to upload.
    /// </summary>
    public int MeshChanges { get; private set; }

    /// <summary>
    /// Called with each renderer as it becomes live, before any frame draws it: a backend can start working
    /// out the GPU copy of its mesh while the scene is still being set up.
    /// </summary>
    public Action<MeshRenderer>? RendererAdded { get; set; }

    /// <summary>Frame of the last visibility pass.</summary>
    public long VisibilityFrame => _visibilityFrame;

    /// <summary>
    /// Keep the poses of the last two frames for drawing in between (<see cref="DrawAlpha"/>). Off, every draw
    /// shows the latest poses.
    /// </summary>
    public bool Smoothing { get; set; }

    /// <summary>
    /// Where between the last two frames the next draw places moving things while <see cref="Smoothing"/> is on:
    /// 0 at the frame before the latest, 1 at the latest.
    /// </summary>
    public float DrawAlpha
    {
        get => _drawAlpha;
        set => _drawAlpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>True when draws place things between frames rather than at the latest one.</summary>
    public bool DrawsBetweenFrames => Smoothing && _poseFrame >= 0 && _drawAlpha < 1f;

    /// <inheritdoc />
    public override void AfterLateFrame()
    {
        UpdateVisibility(Camera.Aspect);
        if (Smoothing) KeepPoses();
        else _poseFrame = -1;
    }

    /// <summary>The model matrix a renderer is drawn with: its latest pose, or one between frames (see <see cref="DrawAlpha"/>).</summary>
    public Matrix4x4 GetDrawMatrix(int index)
    {
        ref RendererState s = ref _states[index];
        if (!DrawsBetweenFrames || s.Pose.Frame != _poseFrame) return _renderers[index]!.Transform.LocalToWorld;
        return s.Pose.Matrix(_drawAlpha, _renderers[index]!.Transform);
    }

    /// <summary>The eye position and rotation a camera is drawn from: its latest pose, or one between frames.</summary>
    public void GetDrawView(Camera camera, out Vector3 eye, out Quaternion rotation)
    {
        Transform t = camera.Transform;
        if (!DrawsBetweenFrames || camera.Pose.Frame != _poseFrame)
        {
            eye = t.Position;
            rotation = t.Rotation;
            return;
        }
        camera.Pose.View(_drawAlpha, t, out eye, out rotation);
    }

    /// <summary>
    /// Works out which renderers each camera sees, once per frame (later calls in the same frame do nothing),
    /// then tells every object whose renderer became visible or invisible.
    /// </summary>
    public void UpdateVisibility(float aspect)
    {
        long frame = World.FrameCount;
        if (frame == _visibilityFrame) return;
        _visibilityFrame = frame;
        SortCameras();
        int cameras = Math.Min(_cameras.Count, MaxCameras);
        for (int c = 0; c < cameras; c++) _frusta[c] = Frustum.FromCamera(_cameras[c], aspect);

        for (int i = 0; i < _rendererCount; i++)
        {
            MeshRenderer r = _renderers[i]!;
            ref RendererState s = ref _states[i];
            uint mask = 0;
            if (r.Mesh != null && RefreshBounds(r, ref s, out bool meshChanged))
            {
                if (meshChanged) MeshChanges++;
                for (int c = 0; c < cameras; c++)
                    if (_frusta[c].Intersects(s.WorldBounds)) mask |= 1u << c;
            }
            s.CameraMask = mask;
            bool visible = mask != 0;
            if (visible != r.IsVisible)
            {
                r.IsVisible = visible;
                if (HasVisibilityListeners(r.SceneObject)) _changed.Add(r);
            }
        }

        // Listeners run after the pass: one may switch objects off, which reorders the lists above.
        for (int i = 0; i < _changed.Count; i++)
        {
            MeshRenderer r = _changed[i];
            if (r.IsDestroyed || !r.SceneObject.ActiveInHierarchy) continue;
            Deliver(r.SceneObject, r.IsVisible);
        }
        _changed.Clear();
    }

    private void KeepPoses()
    {
        long frame = World.FrameCount;
        long before = _poseFrame;
        for (int i = 0; i < _rendererCount; i++) _states[i].Pose.Keep(_renderers[i]!.Transform, before, frame);
        for (int c = 0; c < _cameras.Count; c++) _cameras[c].Pose.Keep(_cameras[c].Transform, before, frame);
        _poseFrame = frame;
    }

    internal void Add(MeshRenderer r)
    {
        if (r.RegistrySlot >= 0) return;
        if (_rendererCount == _renderers.Length)
        {
            Array.Resize(ref _renderers, _renderers.Length * 2);
            Array.Resize(ref _states, _states.Length * 2);
        }
        _renderers[_rendererCount] = r;
        _states[_rendererCount] = default;
        r.RegistrySlot = _rendererCount++;
        RendererAdded?.Invoke(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.RegistrySlot;
        if (slot < 0 || slot >= _rendererCount || _renderers[slot] != r) return;
        int last = --_rendererCount;
        if (slot != last)
        {
            _renderers[slot] = _renderers[last];
            _states[slot] = _states[last];
            _renderers[slot]!.RegistrySlot = slot;
        }
        _renderers[last] = null;
        _states[last] = default;
        r.RegistrySlot = -1;
        // An object switched off is seen by no camera; it hears nothing, being inactive.
        r.IsVisible = false;
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleSystem p)
    {
        if (!_particles.Contains(p)) _particles.Add(p);
    }

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    private void SortCameras()
    {
        // Depth may change at any time; a stable insertion sort of a handful of cameras costs nothing.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }

    private static bool RefreshBounds(MeshRenderer r, ref RendererState s, out bool meshChanged)
    {
        meshChanged = false;
        Mesh mesh = r.Mesh!;
        // A mesh filled in without being marked changed has no bounds yet; marking it computes them.
        if (mesh.Version == 0 && mesh.Vertices.Length > 0) mesh.MarkChanged();
        Transform t = r.Transform;
        // The version is read before the pose so a change in between shows up next frame.
        int tv = t.Version;
        if (s.HasBounds && s.Mesh == mesh && s.MeshVersion == mesh.Version && s.TransformVersion == tv) return true;
        (Vector3 min, Vector3 max) = mesh.Bounds;
        if (mesh.Vertices.Length == 0) return false;
        meshChanged = !s.HasBounds || s.Mesh != mesh || s.MeshVersion != mesh.Version;
        s.WorldBounds = Bounds.FromMinMax(min, max).Transformed(t.LocalToWorld);
        s.Mesh = mesh;
        s.MeshVersion = mesh.Version;
        s.TransformVersion = tv;
        s.HasBounds = true;
        return true;
    }

    private static bool HasVisibilityListeners(SceneObject o)
    {
        List<Component> components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i].TypeInfo.HasVisibility) return true;
        return false;
    }

    private static void Deliver(SceneObject o, bool visible)
    {
        List<Component> components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed || !c.TypeInfo.HasVisibility) continue;
            if (!o.ActiveInHierarchy) return;
            try
            {
                if (visible) c.OnBecameVisible();
                else c.OnBecameInvisible();
            }
            catch (Exception e)
            {
                MomentSystem.Report(c, visible ? nameof(Component.OnBecameVisible) : nameof(Component.OnBecameInvisible), e);
            }
        }
    }
}
