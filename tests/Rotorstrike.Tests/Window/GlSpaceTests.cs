/*
 * Checks that points, rotations, matrices and triangle windings all change handedness in the same
 * way, since a mismatch would draw things mirrored, wrongly turned or inside out. Two tests send
 * points through GlSpace.View, GlSpace.Projection and GlSpace.ToDevice, one with a fixed view and
 * one against the engine camera's own answer. The other two compare converted values directly,
 * without a camera. Sharing the World collection keeps these tests from running in parallel with
 * the others in it.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>The conversion from the engine's left-handed space to OpenGL's; no window needed.</summary>
[Collection("World")]
public sealed class GlSpaceTests
{
    private static readonly Matrix4x4 IdentityView = GlSpace.View(Vector3.Zero, Quaternion.Identity);
    private static readonly Matrix4x4 Lens = GlSpace.Projection(60f, 16f / 9f, 0.3f, 1000f);

    [Fact]
    public void AheadIsTheMiddleRightIsRightUpIsUp()
    {
        // The engine looks along +Z, so a point on that axis must land in the centre; a depth
        // within -1 to 1 puts it between the clip planes at 0.3 and 1000.
        Vector3 ahead = GlSpace.ToDevice(new Vector3(0f, 0f, 10f), IdentityView, Lens);
        Assert.Equal(0f, ahead.X, 5);
        Assert.Equal(0f, ahead.Y, 5);
        Assert.InRange(ahead.Z, -1f, 1f);

        // A mirrored axis would turn these values negative; the 0.1 margin settles the sign, not
        // the exact position.
        Assert.True(GlSpace.ToDevice(new Vector3(3f, 0f, 10f), IdentityView, Lens).X > 0.1f);
        Assert.True(GlSpace.ToDevice(new Vector3(0f, 3f, 10f), IdentityView, Lens).Y > 0.1f);
        // Farther is deeper.
        Assert.True(GlSpace.ToDevice(new Vector3(0f, 0f, 50f), IdentityView, Lens).Z > ahead.Z);
    }

    [Fact]
    public void TheDrawnPictureMatchesTheEnginesOwnScreenMapping()
    {
        // Whatever the backend draws must land where the engine's camera says a point is on screen:
        // the aim ray, the crosshair and the interface markers all use the engine's mapping.
        using var world = new World();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            camera.Transform.Position = new Vector3(random.Next(-50, 50), random.Next(0, 40), random.Next(-50, 50));
            camera.Transform.Rotation = MathX.Euler(random.Next(-60, 60), random.Next(0, 360), random.Next(-30, 30));
            camera.FieldOfView = random.Next(30, 90);
            // The offset is in the camera's own space with a depth of 5 to 79, so the point is in
            // front of the camera however it is turned, though it may fall outside the picture.
            Vector3 point = camera.Transform.TransformPoint(new Vector3(random.Next(-20, 20), random.Next(-10, 10), random.Next(5, 80)));

            Vector3 screen = camera.WorldToScreenPoint(point);
            Matrix4x4 view = GlSpace.View(camera.Transform.Position, camera.Transform.Rotation);
            Matrix4x4 lens = GlSpace.Projection(camera.FieldOfView, Camera.Aspect, camera.NearClip, camera.FarClip);
            Vector3 device = GlSpace.ToDevice(point, view, lens);
            // Device coordinates run from -1 to 1, so X = 0.5 becomes 0.75 of the width; Y is not
            // flipped because engine screen points count from the bottom.
            var drawn = new Vector2((device.X + 1f) * 0.5f * Device.ScreenWidth, (device.Y + 1f) * 0.5f * Device.ScreenHeight);
            Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), drawn) < 0.05f, $"case {i}: engine {screen}, drawn {drawn}");
        }
    }

    [Fact]
    public void RotationsAndMatricesCarryOverWithThePoints()
    {
        var random = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            Quaternion q = MathX.Euler(random.Next(0, 360), random.Next(0, 360), random.Next(0, 360));
            var v = new Vector3(random.Next(-9, 9), random.Next(-9, 9), random.Next(-9, 9));
            // Rotating and then converting must equal converting and then rotating, or a model's
            // turn would disagree with its vertices.
            Assert.True(Vector3.Distance(GlSpace.Point(Vector3.Transform(v, q)), Vector3.Transform(GlSpace.Point(v), GlSpace.Rotation(q))) < 1e-4f);

            // Row vectors apply the left factor first: scale, rotate, translate. The uneven scale,
            // with X cycling through 1, 2 and 3, exposes swapped axes.
            Matrix4x4 m = Matrix4x4.CreateScale(1f + i % 3, 1f, 2f) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(v);
            Assert.True(Vector3.Distance(GlSpace.Point(Vector3.Transform(v, m)), Vector3.Transform(GlSpace.Point(v), GlSpace.Matrix(m))) < 1e-3f);
        }
        // raylib's layout is the transpose: the translation moves to the last column.
        Matrix4x4 raylib = GlSpace.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(raylib.M14, raylib.M24, raylib.M34));
    }

    [Fact]
    public void EngineFrontFacesBecomeCounterClockwiseFrontFaces()
    {
        Mesh box = Primitives.Box(new Vector3(2f, 3f, 4f), Color.White);
        MeshChunk chunk = Assert.Single(MeshChunker.Split(box));
        for (int t = 0; t < chunk.Indices.Length; t += 3)
        {
            Vector3 a = chunk.Positions[chunk.Indices[t]], b = chunk.Positions[chunk.Indices[t + 1]], c = chunk.Positions[chunk.Indices[t + 2]];
            // In OpenGL's right-handed space a counter-clockwise front has (b − a) × (c − a) pointing out.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, chunk.Normals[chunk.Indices[t]]) > 0f, $"triangle {t / 3}");
            // The box surrounds the origin, so a triangle's centroid doubles as an outward
            // direction; this catches normals and winding that are wrong together.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces into the box");
        }
    }
}
