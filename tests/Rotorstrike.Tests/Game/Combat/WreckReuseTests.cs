using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;

namespace Rotorstrike.Tests.Game.Combat;

/// <summary>
/// Wrecks are shown again for later kills of their kind: the copy that comes back stands where the new kill was,
/// burns from the start and stays its full time, and a wreck still showing is never taken for another kill.
/// </summary>
[Collection("World")]
public sealed class WreckReuseTests : CombatWorld
{
    private static readonly Vector3 Parked = new(0f, -5000f, 0f);

    /// <summary>A wreck template as the levels make them: switched on, parked, with a smoking child and a debris part.</summary>
    private static SceneObject WreckTemplate()
    {
        var wreck = new SceneObject("TankWreck");
        wreck.Transform.Position = Parked;
        var body = new SceneObject("Hull", wreck.Transform);
        body.AddComponent<MeshRenderer>().Mesh = Primitives.Box(Vector3.One, Color.White);
        body.AddComponent<Destroyer>();
        var smoke = new SceneObject("WreckSmoke", wreck.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        ParticleSystem column = smoke.AddComponent<ParticleSystem>();
        column.Looping = true;
        column.EmissionRate = 20f;
        column.StartLifetime = 30f;
        column.MaxParticles = 500;
        return wreck;
    }

    private SceneObject Kill(SceneObject template, Vector3 at, Quaternion facing)
    {
        HealthController target = Target(HealthStates.Tanker, at: at);
        target.Transform.Rotation = facing;
        target.DestroyedObj = template;
        target.health = 0.05f;
        target.DecreaseHealthForPlayerBullet();
        SceneObject? copy = World.FindObjectsOfType<Remnant>().Select(r => r.SceneObject)
            .SingleOrDefault(o => o.ActiveInHierarchy && Vector3.Distance(o.Transform.Position, at) < 1e-3f);
        Assert.NotNull(copy);
        return copy;
    }

    private static ParticleSystem Smoke(SceneObject wreck) => wreck.GetComponentInChildren<ParticleSystem>()!;

    [Fact]
    public void AWreckShownAgainStandsAtTheNewKillBurnsFromTheStartAndStaysItsFullTime()
    {
        SceneObject template = WreckTemplate();
        Quaternion turned = MathX.Euler(0f, 90f, 0f);

        SceneObject first = Kill(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        Host.Run(5f);
        int smokeAfterFiveSeconds = Smoke(first).ParticleCount;
        Assert.True(smokeAfterFiveSeconds > 50, $"smoke after 5 s: {smokeAfterFiveSeconds}");
        // A second kill while the first wreck still burns gets a wreck of its own.
        SceneObject second = Kill(template, new Vector3(-40f, 0f, 5f), Quaternion.Identity);
        Assert.NotSame(first, second);

        Host.Run(5.5f);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.Equal(Parked, template.Transform.Position);

        SceneObject again = Kill(template, new Vector3(50f, 3f, 20f), turned);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(50f, 3f, 20f), again.Transform.Position);
        Assert.True(Quaternion.Dot(turned, again.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(50f, 4f, 20f), Smoke(again).Transform.Position);
        // The smoke starts over: none of the old column is left, and it plays again.
        Assert.True(Smoke(again).IsPlaying);
        Host.Step();
        Assert.True(Smoke(again).ParticleCount < 10, $"smoke left over: {Smoke(again).ParticleCount}");
        for (int i = 0; i < Smoke(again).ParticleCount; i++)
            Assert.True(Vector3.Distance(Smoke(again).Particles[i].Position, new Vector3(50f, 4f, 20f)) < 5f);

        // Its ten seconds run from this kill, not from the first one's.
        Host.Run(9f);
        Assert.True(again.ActiveSelf);
        Host.Run(1.5f);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void AWreckNoCameraSeesIsPutAwayAndServesTheNextKill()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
        camera.AddComponent<Camera>();
        SceneObject template = WreckTemplate();

        SceneObject first = Kill(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        Host.Step(2);
        Assert.True(first.ActiveSelf);
        first.Transform.Position = new Vector3(0f, 0f, -10f);
        Host.Step(2);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);

        // Back in view at the next kill, it goes again once it is out of view: its sight is not stale.
        SceneObject again = Kill(template, new Vector3(2f, 0f, 12f), Quaternion.Identity);
        Assert.Same(first, again);
        Host.Step(2);
        Assert.True(again.ActiveSelf);
        again.Transform.Position = new Vector3(0f, 0f, -10f);
        Host.Step(2);
        Assert.False(again.ActiveSelf);
    }
}
