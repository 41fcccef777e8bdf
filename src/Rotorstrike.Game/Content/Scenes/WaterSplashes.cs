using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Splashes where shots end on open water. Bullets and missiles say only where they ended; one that ended at the
/// water's surface (or on the bed under it) over ground that lies below the water gets a splash on the surface,
/// through the water event the effects manager turns into spray.
/// </summary>
public sealed class WaterSplashes : Component
{
    /// <summary>The ground, to tell open water from the shore.</summary>
    public HeightField? ground;

    /// <summary>Height of the water surface.</summary>
    public float waterLevel;

    /// <summary>How far above the surface an end still counts as on the water.</summary>
    public float reach = 1.5f;

    private readonly EventHandler _onEnd;

    /// <summary>Creates the component with its handler.</summary>
    public WaterSplashes() => _onEnd = OnShotEnded;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        BulletController.OnCollisionBullet += _onEnd;
        playerBullet.OnReachPoint += _onEnd;
        EnemyMissileController.OnEnemyMissileSelfExplode += _onEnd;
        PlayerMissileController.OnPlayerMissileSelfExplode += _onEnd;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        BulletController.OnCollisionBullet -= _onEnd;
        playerBullet.OnReachPoint -= _onEnd;
        EnemyMissileController.OnEnemyMissileSelfExplode -= _onEnd;
        PlayerMissileController.OnPlayerMissileSelfExplode -= _onEnd;
    }

    /// <summary>A shot ended at a boxed position: a splash when that is open water.</summary>
    public void OnShotEnded(object? sender, EventArgs e)
    {
        if (ground == null || sender is not Vector3 at) return;
        if (at.Y > waterLevel + reach || ground.SampleHeight(at.X, at.Z) >= waterLevel - 0.5f) return;
        BulletController.RaiseWater(PirkPayload.Point(new Vector3(at.X, waterLevel, at.Z)));
    }
}
