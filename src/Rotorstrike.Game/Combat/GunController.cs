using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// An enemy gun: fires volleys of bullets or missiles from one set of muzzle points at a fixed interval, drawing
/// them from the level's shared enemy pools. The pools hand out one object per 0.02 s to all guns together, so a
/// volley of several barrels gets its first projectile only and the rest of the level's guns wait their turn.
/// </summary>
public sealed class GunController : Component
{
    /// <summary>Tag of the level's one enemy bullet pool.</summary>
    public const string BulletPoolTag = "EnemyBulletPool";

    /// <summary>Tag of the level's enemy missile pools, one per missile strength.</summary>
    public const string MissilePoolTag = "EnemyMissilePool";

    /// <summary>Pool of enemy bullets; found on activation.</summary>
    public PoolManager? BulletPool;

    /// <summary>Pool of enemy missiles; one of the missile pools chosen at random on activation.</summary>
    public PoolManager? MissilePool;

    /// <summary>Muzzle points of the single gun.</summary>
    public List<Transform> singleGunlocation = new();

    /// <summary>Muzzle points of the dual gun.</summary>
    public List<Transform> DoubleGunlocation = new();

    /// <summary>Muzzle points of the triple gun.</summary>
    public List<Transform> TripleGunlocation = new();

    /// <summary>Muzzle points of the quad gun.</summary>
    public List<Transform> QuadrapleGunlocation = new();

    /// <summary>Seconds a bullet volley must wait after the last bullet, strictly exceeded.</summary>
    public float timeBetweenEachFiring;

    /// <summary>Which set of muzzle points fires. Default single.</summary>
    public GunType currentGunType;

    /// <summary>Speed given to each bullet, units per second.</summary>
    public float bulletSpeed;

    /// <summary>The muzzle set chosen by <see cref="currentGunType"/>; none until the first volley.</summary>
    public List<Transform>? currentGunLocations;

    /// <summary>Seconds a missile volley must wait after the last completed one, strictly exceeded.</summary>
    public float timeBetweenEachFiringMissile;

    /// <summary>Time since scene load of the last completed missile volley; 0 at first.</summary>
    public float currentMissileTime;

    /// <summary>Time since scene load of the last bullet fired; 0 at first.</summary>
    public float currentFireTime;

    /// <summary>The point every bullet is turned to face; set by the turret.</summary>
    public Transform? PlayerTransfrom;


    /// <inheritdoc />
    protected override void OnActivate()
    {
        BulletPool = World.FindWithTag(BulletPoolTag)?.GetComponent<PoolManager>();
        // Guns of a held-back area come alive in the middle of the level: the search fills a shared list.
        List<SceneObject> missilePools = MissilePools;
        World.FindAllWithTag(MissilePoolTag, missilePools);
        if (missilePools.Count == 0)
        {
            MissilePool = null;
            return;
        }
        // The pools differ in their missiles' strength, so each gun draws its strength when it comes alive.
        MissilePool = missilePools[World.Random.Next(missilePools.Count)].GetComponent<PoolManager>();
        missilePools.Clear();
    }

    private static readonly List<SceneObject> MissilePools = new(16);

    /// <summary>One bullet per muzzle point, if the interval since the last bullet has passed and the pool gives.</summary>
    public void FireBullets()
    {
        if (BulletPool == null) return;
        ChangeBulletPosition();
        float now = Time.SinceSceneLoad;
        List<Transform>? muzzles = currentGunLocations;
        if (muzzles == null || !(now - currentFireTime > timeBetweenEachFiring)) return;
        for (int i = 0; i < muzzles.Count; i++)
        {
            SceneObject? bullet = BulletPool.GetBulletObject();
            if (bullet == null) return;
            Transform muzzle = muzzles[i];
            // A fresh yaw jitter each shot; it only shows when there is no player to face.
            muzzle.LocalEulerAngles = new Vector3(muzzle.LocalEulerAngles.X, World.Random.NextSingle() * 4f - 2f, 0f);
            bullet.GetComponent<BulletController>()?.goBullet(muzzle.Position, muzzle.Rotation, BulletStates.movement, bulletSpeed);
            if (PlayerTransfrom != null) bullet.Transform.LookAt(PlayerTransfrom);
            currentFireTime = now;
        }
    }

    /// <summary>
    /// One missile per muzzle point, if the interval since the last volley has passed. A volley the pool cuts
    /// short does not restart the interval, so the gun asks again next frame.
    /// </summary>
    public void FireMissile()
    {
        if (MissilePool == null) return;
        ChangeBulletPosition();
        float now = Time.SinceSceneLoad;
        List<Transform>? muzzles = currentGunLocations;
        if (muzzles == null || !(now - currentMissileTime > timeBetweenEachFiringMissile)) return;
        for (int i = 0; i < muzzles.Count; i++)
        {
            SceneObject? missile = MissilePool.GetBulletObject();
            if (missile == null) return;
            Transform muzzle = muzzles[i];
            missile.SetActive(true);
            missile.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
            missile.GetComponent<EnemyMissileController>()?.StartMissile();
        }
        currentMissileTime = now;
    }

    /// <summary>Picks the muzzle set of <see cref="currentGunType"/>; a value outside the enum keeps the current set.</summary>
    public void ChangeBulletPosition()
    {
        switch (currentGunType)
        {
            case GunType.single: currentGunLocations = singleGunlocation; break;
            case GunType.Dual: currentGunLocations = DoubleGunlocation; break;
            case GunType.triple: currentGunLocations = TripleGunlocation; break;
            case GunType.Quad: currentGunLocations = QuadrapleGunlocation; break;
        }
    }
}
