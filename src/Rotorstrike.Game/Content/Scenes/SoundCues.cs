using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Sounds for what the game shows without asking for a sound: a blast wherever a missile or bomb ends or a target
/// blows up, a whoosh with every missile the player launches (heard through the HUD's launch tween) and the chime
/// of a health crate picked up. The sounds are asked for by name on the hub, so the scene's sound controller
/// plays them like every other.
/// </summary>
public sealed class SoundCues : Component
{
    /// <summary>The one-shot asked for at every blast.</summary>
    public string ExplosionSound = "Explosion";

    /// <summary>The one-shot asked for at every missile launch.</summary>
    public string LaunchSound = "Missile";

    /// <summary>The tween name the gun raises with every missile launch.</summary>
    public string LaunchTween = "MissileTween";

    /// <summary>The one-shot asked for when the helicopter picks up a health crate.</summary>
    public string PickupSound = "HealthPickup";

    private readonly EventHandler _onBlast;
    private readonly EventHandler _onTween;
    private readonly EventHandler _onPickup;

    /// <summary>Creates the component with its handlers.</summary>
    public SoundCues()
    {
        _onBlast = (_, _) => PirkEvents.RaisePlaySingleshotsounds(ExplosionSound);
        _onTween = (name, _) =>
        {
            if (name is string tween && tween == LaunchTween) PirkEvents.RaisePlaySingleshotsounds(LaunchSound);
        };
        _onPickup = (_, _) => PirkEvents.RaisePlaySingleshotsounds(PickupSound);
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PlayerMissileController.OnPlayerMissileHit += _onBlast;
        PlayerMissileController.OnPlayerMissileSelfExplode += _onBlast;
        EnemyMissileController.OnEnemyMissileHit += _onBlast;
        EnemyMissileController.OnEnemyMissileSelfExplode += _onBlast;
        HealthController.OnDestructableExplosion += _onBlast;
        PirkEvents.PirkTweenCall += _onTween;
        PirkEvents.OnPlayerHealthPickup += _onPickup;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PlayerMissileController.OnPlayerMissileHit -= _onBlast;
        PlayerMissileController.OnPlayerMissileSelfExplode -= _onBlast;
        EnemyMissileController.OnEnemyMissileHit -= _onBlast;
        EnemyMissileController.OnEnemyMissileSelfExplode -= _onBlast;
        HealthController.OnDestructableExplosion -= _onBlast;
        PirkEvents.PirkTweenCall -= _onTween;
        PirkEvents.OnPlayerHealthPickup -= _onPickup;
    }
}
