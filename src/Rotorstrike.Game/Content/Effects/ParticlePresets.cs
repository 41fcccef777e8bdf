using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;

namespace Rotorstrike.Game.Content.Effects;

/// <summary>
/// The game's particle effects, each built on a target object as one or more child emitters (a fireball
/// with smoke and sparks, say) and returned as its main system. What each emitter emits is in
/// <see cref="EffectTables"/>.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A blast: flash, rolling fireball, dark smoke and flying sparks, over in about three seconds.</summary>
    public static ParticleSystem Explosion(SceneObject target) => EffectTables.Explosion.Build(target);

    /// <summary>A burning fire: licking flames with a plume of black smoke, looping.</summary>
    public static ParticleSystem Fire(SceneObject target) => EffectTables.Fire.Build(target);

    /// <summary>A column of grey smoke drifting up, looping (burning wrecks, chimneys).</summary>
    public static ParticleSystem Smoke(SceneObject target) => EffectTables.Smoke.Build(target);

    /// <summary>A bullet hit: a spray of sparks, a pin-point flash and a puff of dust, over in under a second.</summary>
    public static ParticleSystem Impact(SceneObject target) => EffectTables.Impact.Build(target);

    /// <summary>Something hitting water: a crown of spray thrown up and falling back, and a drifting mist.</summary>
    public static ParticleSystem Splash(SceneObject target) => EffectTables.Splash.Build(target);

    /// <summary>
    /// A thin exhaust trail along the target's forward axis, left behind in the world as the helicopter
    /// flies; looping. Its start size, colour and gravity are the ones the flight controller retunes.
    /// </summary>
    public static ParticleSystem EngineSmoke(SceneObject target) => EffectTables.EngineSmoke.Build(target);

    /// <summary>
    /// White streaks rushing back past the target, moving with it: the feeling of speed at full throttle;
    /// looping. Put it on the helicopter; it reaches about 15 m ahead and behind.
    /// </summary>
    public static ParticleSystem SpeedLines(SceneObject target) => EffectTables.SpeedLines.Build(target);
}
