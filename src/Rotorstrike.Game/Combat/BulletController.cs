using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// An enemy bullet: flies straight along its facing at a fixed speed and ends on the player, terrain, water or
/// buildings, saying where; it parks at the next frame, or 2 s after launch at the latest. It does no damage
/// itself: the player's health recognises it by name.
/// </summary>
public sealed class BulletController : Component
{
    /// <summary>Seconds a bullet flies before it parks by itself.</summary>
    public const float FlightTime = 2f;

    /// <summary>Where a parked bullet waits, out of the way of everything.</summary>
    public static readonly Vector3 ParkedPosition = new(0f, 0f, -500f);

    /// <summary>The bullet's own transform; taken from the object if left unset.</summary>
    public Transform? thisTransform;

    /// <summary>Flight speed, units per second; set at each launch.</summary>
    public float Speed = 90f;

    /// <summary>Speed restored when parking; copied from <see cref="Speed"/> on activation.</summary>
    public float startingSpeed;

    /// <summary>Flight state.</summary>
    public BulletStates currentBulletState;

    /// <summary>Raised with the boxed world position where a bullet ended on something.</summary>
    public static event EventHandler? OnCollisionBullet;

    /// <summary>Water-splash event; the effects manager listens.</summary>
    public static event EventHandler? OnCollisionWater;

    /// <summary>
    /// Layers probed ahead of the bullet. The probe only cares for terrain, so it looks at the ground's layer and
    /// the default one rather than at every enemy, shot and trigger on the way.
    /// </summary>
    public int mask = (1 << GameLayers.Ground) | (1 << GameLayers.Default);

    internal static void RaiseCollision(object position) => OnCollisionBullet?.Invoke(position, EventArgs.Empty);

    internal static void RaiseWater(object position) => OnCollisionWater?.Invoke(position, EventArgs.Empty);

    /// <inheritdoc />
    protected override void OnActivate() => startingSpeed = Speed;

    /// <summary>Launches the bullet from a pose at a speed; it parks by itself after <see cref="FlightTime"/>.</summary>
    public void goBullet(Vector3 position, Quaternion rotation, BulletStates state, float speed)
    {
        Transform.SetPositionAndRotation(position, rotation);
        currentBulletState = state;
        // Activated before the speed is set, so that a bullet launched while parked keeps its parking speed.
        SceneObject.SetActive(true);
        Speed = speed;
        // A bullet taken back from its pool early starts a full flight: the earlier launch's timer goes.
        CancelScheduled(nameof(ResetBullet));
        Schedule(nameof(ResetBullet), FlightTime);
    }

    /// <summary>Parks the bullet: speed restored, moved out of the way and given back to its pool.</summary>
    public void ResetBullet()
    {
        Speed = startingSpeed;
        Transform.Position = ParkedPosition;
        currentBulletState = BulletStates.Ready;
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        switch (currentBulletState)
        {
            case BulletStates.Reset:
                ResetBullet();
                break;
            case BulletStates.movement:
                Fly();
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.SceneObject.Tag;
        if (tag == "Player") EndOnPlayer();
        if (tag.Contains("Terrain", StringComparison.Ordinal) || tag.Contains("Water", StringComparison.Ordinal) ||
            tag.Contains("Buildings", StringComparison.Ordinal))
            End();
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Collision collision)
    {
        // Unlike the trigger path, a solid contact ends on any tag naming the player and never on a building.
        string tag = collision.Collider.SceneObject.Tag;
        if (tag.Contains("Player", StringComparison.Ordinal)) EndOnPlayer();
        if (tag.Contains("Terrain", StringComparison.Ordinal) || tag.Contains("Water", StringComparison.Ordinal)) End();
    }

    private void Fly()
    {
        Transform t = thisTransform ??= Transform;
        Vector3 forward = t.Forward;
        Vector3 position = t.Position + forward * (Speed * Time.DeltaTime);
        t.Position = position;
        // A short look ahead, so that a fast bullet stops on the ground before it passes through it.
        ReadOnlySpan<RaycastHit> hits = Physics.SphereCastAll(position + forward, 1f, forward, 1f, mask);
        for (int i = 0; i < hits.Length; i++)
        {
            if (!hits[i].Collider.SceneObject.Name.Contains("Terrain", StringComparison.Ordinal)) continue;
            End();
        }
    }

    private void EndOnPlayer()
    {
        Log.Info("Collision Collider with player");
        End();
    }

    /// <summary>Says where the bullet ended; it parks at the next frame.</summary>
    private void End()
    {
        if (OnCollisionBullet != null) RaiseCollision(PirkPayload.Point(Transform.Position));
        currentBulletState = BulletStates.Reset;
    }
}
