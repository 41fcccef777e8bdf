/*
 * Checks that a scaled and turned mesh collider stops a ray, a swept sphere, a falling ball and a
 * character controller at its surfaces, with the expected numbers derived from the building's size
 * in the world.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Xunit;
using PhysicsApi = Rotorstrike.Engine.Physics.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class MeshColliderTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AMeshBuildingStopsRaysBallsAndControllersAtItsWalls()
    {
        SceneObject building = PhysicsFixture.Object("Buildings", new Vector3(0f, 5f, 0f));
        building.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        building.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        MeshCollider mesh = building.AddComponent<MeshCollider>();
        mesh.Mesh = Primitives.Box(new Vector3(4f, 10f, 4f), Color.White);
        PhysicsRecorder log = PhysicsFixture.Ball("Bomb", new Vector3(0.5f, 12f, 1.5f), 0.5f).SceneObject.AddComponent<PhysicsRecorder>();
        SceneObject heli = PhysicsFixture.Object("Heli", new Vector3(-10f, 5f, 0f));
        CharacterController cc = heli.AddComponent<CharacterController>();
        _f.Step(100);

        // Turned a quarter about Y, the box is 4 wide along X and 8 along Z, 10 high.
        Assert.True(PhysicsApi.Raycast(new Vector3(-20f, 5f, 3f), Vector3.UnitX, out RaycastHit side));
        Assert.Same(mesh, side.Collider);
        // From x = -20 to the face at -2 is 18. At z = 3 the ray would miss if the doubled width
        // were lost, as the half depth would then be only 2.
        Assert.Equal(18f, side.Distance, 1e-3f);
        Assert.Equal(-1f, side.Normal.X, 1e-4f);
        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 5f, 20f), 1f, -Vector3.UnitZ, out RaycastHit front));
        // The distance is what the sphere's centre travels: 20 - 4 - radius 1 = 15.
        Assert.Equal(15f, front.Distance, 1e-3f);

        Assert.Equal(new[] { "begin:Buildings" }, log.Reports);
        // ThisCollider is the ball's own, read after it has settled on the roof at y = 10.
        Assert.Equal(10.5f, log.Begins[0].ThisCollider.Transform.Position.Y, 0.03f);

        cc.Move(new Vector3(20f, 0f, 0f));
        // The face at x = -2 less a radius of 0.5.
        Assert.Equal(-2.5f, cc.Transform.Position.X, 0.05f);
    }
}
