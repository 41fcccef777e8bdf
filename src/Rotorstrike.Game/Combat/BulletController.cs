using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>An enemy bullet: flies straight along its facing and parks when it ends or after 2 s.</summary>
public sealed class BulletController : Component
{
    /// <summary>Raised with the boxed world position where a bullet ended on something.</summary>
    public static event EventHandler? OnCollisionBullet;

    /// <summary>Water-splash event; the effects manager listens.</summary>
    public static event EventHandler? OnCollisionWater;

    internal static void RaiseCollision(object position) => OnCollisionBullet?.Invoke(position, EventArgs.Empty);

    internal static void RaiseWater(object position) => OnCollisionWater?.Invoke(position, EventArgs.Empty);
}
