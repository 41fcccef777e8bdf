/*
 * Each call to Draw culls and sorts a registry's particle systems, sets up the shared render
 * state, then hands the systems one by one to DrawSystem, which turns particles into quads and
 * queues them in raylib's batch. DrawSystem only queues; Draw flushes after it, because blend mode
 * and uniforms apply when the batch is drawn. Sorting runs on parallel key and index arrays that
 * are kept between calls and only grow. Depth writing and culling are switched off for the loop
 * and back on afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Draws the particle systems a camera sees as camera-facing quads through raylib's vertex batch: one batch
/// per system, systems far to near, and the particles of alpha-blended systems sorted far to near too.
/// Depth is tested but not written, so particles never cut holes in each other.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly Shader _shader;
    /// <summary>
    /// False when raylib gave no shader or fell back to its default one; drawing then goes on
    /// without the custom shader, and so without fog.
    /// </summary>
    private readonly bool _available;
    /// <summary>
    /// Uniform locations, looked up only when the shader loaded; every use is guarded by
    /// _available.
    /// </summary>
    private readonly int _viewPosition, _fogColor, _fogRange, _additive;
    /// <summary>
    /// Entries past the current count are leftovers from earlier calls, so sorts and loops must
    /// stay within it.
    /// </summary>
    private float[] _systemKeys = new float[16];
    private int[] _systemOrder = new int[16];
    private float[] _particleKeys = new float[256];
    private int[] _particleOrder = new int[256];

    public ParticleDrawer()
    {
        // Compiling a shader needs a live OpenGL context, so the window must be open before
        // construction.
        _shader = Rl.LoadShaderFromMemory(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _available = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_available) return;
        _viewPosition = Rl.GetShaderLocation(_shader, "viewPosition");
        _fogColor = Rl.GetShaderLocation(_shader, "fogColor");
        _fogRange = Rl.GetShaderLocation(_shader, "fogRange");
        _additive = Rl.GetShaderLocation(_shader, "additive");
    }

    /// <summary>Particles drawn by the last call.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Draws every visible system of the registry for one camera; returns the batches drawn.</summary>
    public int Draw(RenderRegistry registry, in Frustum frustum, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up,
        GpuTextureCache textures, long frame)
    {
        ParticlesDrawn = 0;
        int count = 0;
        for (int i = 0; i < registry.ParticleSystemCount; i++)
        {
            ParticleSystem ps = registry.GetParticleSystem(i);
            if (ps.ParticleCount == 0) continue;
            Bounds b = ps.WorldBounds;
            if (!frustum.Intersects(b)) continue;
            Grow(ref _systemKeys, ref _systemOrder, count + 1);
            // Negated depth along the view direction makes an ascending sort run far to near:
            // depths 10 and 40 become -10 and -40, and -40 comes first.
            _systemKeys[count] = -Vector3.Dot(b.Center - eye, forward);
            _systemOrder[count++] = i;
        }
        // Leaving here is safe for the caller's render state, as nothing has been changed yet.
        if (count == 0) return 0;
        Array.Sort(_systemKeys, _systemOrder, 0, count);

        // Geometry queued earlier must go out under the state it was queued for, before the
        // shader, depth mask and culling change.
        Rlgl.DrawRenderBatchActive();
        if (_available)
        {
            Rl.BeginShaderMode(_shader);
            // The eye is converted like the vertices, so both reach the shader in the same space.
            Vector3 glEye = GlSpace.Point(eye);
            Rendering.Color fog = RenderSettings.FogColor;
            Rl.SetShaderValue(_shader, _viewPosition, glEye, ShaderUniformDataType.Vec3);
            // The fourth component is the fog switch, not the colour's alpha.
            Rl.SetShaderValue(_shader, _fogColor, new Vector4(fog.R, fog.G, fog.B, RenderSettings.FogEnabled ? 1f : 0f), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_shader, _fogRange, new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd), ShaderUniformDataType.Vec2);
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int k = 0; k < count; k++)
        {
            ParticleSystem ps = registry.GetParticleSystem(_systemOrder[k]);
            bool additive = ps.BlendMode == ParticleBlendMode.Additive;
            Rl.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            if (_available) Rl.SetShaderValue(_shader, _additive, additive ? 1f : 0f, ShaderUniformDataType.Float);
            Texture2D texture = textures.Get(ps.Texture ?? ParticleTextures.SoftDot, frame);
            DrawSystem(ps, texture.Id, eye, forward, right, up, sort: !additive);
            // Each system's quads go out before the next system changes the blend or the uniforms.
            Rlgl.DrawRenderBatchActive();
            Rl.EndBlendMode();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (_available) Rl.EndShaderMode();
        return count;
    }

    public void Dispose()
    {
        if (_available) Rl.UnloadShader(_shader);
    }

    /// <summary>
    /// Local-space particles have position and velocity taken to world space, but Size is used as
    /// it is, so the transform's scale does not resize the quads.
    /// </summary>
    private void DrawSystem(ParticleSystem ps, uint textureId, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, bool sort)
    {
        ReadOnlySpan<Particle> particles = ps.Particles;
        int n = particles.Length;
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
        Grow(ref _particleKeys, ref _particleOrder, n);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
            // Additive blending gives the same sum in any order, so those systems skip the sort
            // and keep their stored order.
            _particleKeys[i] = sort ? -Vector3.Dot(p - eye, forward) : 0f;
            _particleOrder[i] = i;
        }
        if (sort) Array.Sort(_particleKeys, _particleOrder, 0, n);

        bool stretched = ps.RenderMode == ParticleRenderMode.Stretched;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int k = 0; k < n; k++)
        {
            ref readonly Particle q = ref particles[_particleOrder[k]];
            // Skipped particles are not counted in ParticlesDrawn.
            if (q.Size <= 0f || q.Color.A <= 0.002f) continue;
            Vector3 p = local ? Vector3.Transform(q.Position, toWorld) : q.Position;
            Vector3 a, b, c, d;
            float half = q.Size * 0.5f;
            Vector3 velocity = local ? Vector3.TransformNormal(q.Velocity, toWorld) : q.Velocity;
            float speed = velocity.Length();
            // Particles almost at rest have no usable direction, so they fall through to the plain
            // billboard.
            if (stretched && speed > 1e-4f)
            {
                Vector3 along = velocity / speed;
                Vector3 side = Vector3.Cross(Vector3.Normalize(p - eye), along);
                float sideLength = side.Length();
                // The cross product vanishes when a particle moves straight along the line of
                // sight, and is not-a-number when it sits at the eye; both fail the comparison and
                // take the camera's right instead.
                side = sideLength > 1e-4f ? side / sideLength * half : right * half;
                // With Size 0.5, LengthScale 2, speed 10 and SpeedScale 0.1 the length is 1 + 1 =
                // 2, reaching 1 either way from the centre.
                float length = q.Size * ps.LengthScale + speed * ps.SpeedScale;
                Vector3 head = p + along * (length * 0.5f), tail = p - along * (length * 0.5f);
                a = tail - side;
                b = tail + side;
                c = head + side;
                d = head - side;
            }
            else
            {
                // Rotation is in degrees and turns the quad in the camera plane: at 90, r points
                // along up and u along minus right.
                float angle = q.Rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                Vector3 r = (right * cos + up * sin) * half;
                Vector3 u = (up * cos - right * sin) * half;
                a = p - r - u;
                b = p - r + u;
                c = p + r + u;
                d = p + r - u;
            }
            Rlgl.Color4ub(Rendering.Color.ToByte(q.Color.R), Rendering.Color.ToByte(q.Color.G), Rendering.Color.ToByte(q.Color.B),
                Rendering.Color.ToByte(q.Color.A));
            // Corners follow a to d round the quad. On a stretched particle the texture's u runs
            // from tail to head; on a billboard it runs along r, with v = 0 on the u side.
            Vertex(a, 0f, 1f);
            Vertex(b, 0f, 0f);
            Vertex(c, 1f, 0f);
            Vertex(d, 1f, 1f);
            ParticlesDrawn++;
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 enginePoint, float u, float v)
    {
        Vector3 g = GlSpace.Point(enginePoint);
        // The texture coordinate must be set first, since Vertex3f stores the current one with the
        // vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(g.X, g.Y, g.Z);
    }

    private static void Grow(ref float[] keys, ref int[] order, int needed)
    {
        if (keys.Length >= needed) return;
        // At least doubling keeps reallocations rare: 256 entries become 512 when 300 are needed,
        // but 2000 when 2000 are. Resizing keeps the contents, which Draw relies on while it is
        // still collecting systems.
        int size = Math.Max(needed, keys.Length * 2);
        Array.Resize(ref keys, size);
        Array.Resize(ref order, size);
    }
}
