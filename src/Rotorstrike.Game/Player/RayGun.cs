using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Player;

/// <summary>A test gun for level building: fires a fresh bullet at whatever lies under the screen centre once a second.</summary>
public sealed class RayGun : Component
{
    /// <summary>The bullet template.</summary>
    public playerBullet? Bullet;

    /// <summary>The muzzle.</summary>
    public Transform? Gun;

    /// <summary>Time since scene load of the last shot.</summary>
    public float lastTime;

    /// <summary>Layers the aim ray hits.</summary>
    public int mask = Physics.DefaultRaycastLayers;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float now = Time.SinceSceneLoad;
        if (now - lastTime < 1f || Bullet == null || Gun == null) return;
        SceneObject clone = World.Clone(Bullet.SceneObject, Gun.Position, Gun.Rotation);
        clone.SetActive(true);
        Vector3 aim = 100f * Gun.Forward;
        Camera? cam = Camera.Main;
        if (cam != null)
        {
            Ray ray = cam.ScreenPointToRay(new Vector2(Device.ScreenWidth / 2, Device.ScreenHeight / 2));
            if (Physics.Raycast(ray, out RaycastHit hit, 100f, mask)) aim = hit.Point;
        }
        clone.GetComponent<playerBullet>()?.FireBullet(aim);
        lastTime = now;
    }
}
