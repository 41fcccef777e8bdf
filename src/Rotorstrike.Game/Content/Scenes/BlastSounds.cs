using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Sounds for what the game shows without asking for a sound: a blast wherever a missile or bomb ends or a target
/// blows up, and a whoosh with every missile launch (heard through the HUD's launch tween). The sounds are asked
/// for by name on the hub, so the scene's sound controller plays them like every other.
/// </summary>
public sealed class BlastSounds : Component
{
    /// <summary>The one-shot asked for at every blast.</summary>
    public string ExplosionSound = "Explosion";

    /// <summary>The one-shot asked for at every missile launch.</summary>
    public string LaunchSound = "Missile";

    /// <summary>The tween name the gun raises with every missile launch.</summary>
    public string LaunchTween = "MissileTween";

    private readonly EventHandler _onBlast;
    private readonly EventHandler _onTween;

    /// <summary>Creates the component with its handlers.</summary>
    public BlastSounds()
    {
        _onBlast = (_, _) => PirkEvents.RaisePlaySingleshotsounds(ExplosionSound);
        _onTween = (name, _) =>
        {
            if (name is string tween && tween == LaunchTween) PirkEvents.RaisePlaySingleshotsounds(LaunchSound);
        };
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PlayerMissileController.OnPlayerMissileHit += _onBlast;
        PlayerMissileController.OnPlayerMissileSelfExplode += _onBlast;
        HealthController.OnDestructableExplosion += _onBlast;
        PirkEvents.PirkTweenCall += _onTween;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PlayerMissileController.OnPlayerMissileHit -= _onBlast;
        PlayerMissileController.OnPlayerMissileSelfExplode -= _onBlast;
        HealthController.OnDestructableExplosion -= _onBlast;
        PirkEvents.PirkTweenCall -= _onTween;
    }
}
