/*
 * Checks that colliders and bodies with unusable input are reported as errors and left out while
 * the rest of the simulation runs on. The constructor subscribes Capture to the world's log,
 * Capture gathers error lines in _errors, and each test builds objects, steps the fixture and then
 * matches those lines by quoted object name. Raycasts afterwards show whether a collider takes
 * part.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Physics;
using Xunit;
using PhysicsApi = Rotorstrike.Engine.Physics.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class BadInputTests : IDisposable
{
    private readonly PhysicsFixture _f = new();
    /// <summary>
    /// Starts empty for each test case, because xUnit builds a new instance of the class per case;
    /// the single-error checks rely on that.
    /// </summary>
    private readonly List<string> _errors = new();

    public BadInputTests() => _f.World.Log.LineWritten += Capture;

    public void Dispose() => _f.Dispose();

    private void Capture(LogLevel level, string text)
    {
        if (level == LogLevel.Error) _errors.Add(text);
    }

    public static TheoryData<string> Cases => new() { "zero box", "negative sphere", "flat capsule", "nan position", "short field" };

    private static Collider Make(string kind, SceneObject obj)
    {
        switch (kind)
        {
            case "zero box":
                BoxCollider box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 0f, 2f);
                return box;
            case "negative sphere":
                SphereCollider sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = -1f;
                return sphere;
            case "flat capsule":
                CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Height = 0f;
                return capsule;
            case "nan position":
                obj.Transform.Position = new Vector3(float.NaN, 0f, 0f);
                return obj.AddComponent<BoxCollider>();
            default:
                HeightFieldCollider field = obj.AddComponent<HeightFieldCollider>();
                // Two by two samples need four heights, so three are one short.
                field.SetHeights(new float[3], 2, 2);
                return field;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadColliderIsLoggedOnceByNameAndLeftOut(string kind)
    {
        SceneObject broken = PhysicsFixture.Object("Broken", Vector3.Zero);
        Make(kind, broken);
        Rigidbody ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 2f, 0f), 0.25f);

        _f.Step(60);

        Assert.Single(_errors, e => e.Contains("'Broken'"));
        Assert.True(ball.Position.Y < -2f, "the ball should fall through what is left out");
        // The ray ends at y = 20 - 21 = -1, above the ball that has just been shown below -2, so a
        // hit could only come from the broken collider.
        Assert.False(PhysicsApi.Raycast(new Vector3(0.1f, 20f, 0.1f), -Vector3.UnitY, 21f, PhysicsApi.AllLayers));
    }

    [Fact]
    public void ABodyWithoutAColliderIsLoggedOnceAndStaysWhereItIs()
    {
        Rigidbody lonely = PhysicsFixture.Object("Lonely", new Vector3(0f, 5f, 0f)).AddComponent<Rigidbody>();
        Rigidbody ball = PhysicsFixture.Ball("Ball", new Vector3(3f, 5f, 0f), 0.5f);

        _f.Step(30);

        Assert.Single(_errors, e => e.Contains("'Lonely'"));
        Assert.Equal(new Vector3(0f, 5f, 0f), lonely.Position);
        Assert.True(ball.Position.Y < 4f, "the rest of the physics goes on");
    }

    [Fact]
    public void AColliderThatBecomesValidTakesPartAgain()
    {
        BoxCollider ground = PhysicsFixture.Box("Ground", Vector3.Zero, new Vector3(10f, 0f, 10f));
        // This step meets the zero height and logs the one error; the next, after the resize, must
        // log none.
        _f.Step();
        ground.Size = new Vector3(10f, 1f, 10f);
        _f.Step();

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        // The resized box reaches up to y = 0.5, and 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 1e-4f);
        Assert.Single(_errors, e => e.Contains("'Ground'"));
    }
}
