using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Bench;

/// <summary>
/// Flies the helicopter in wide circles low over the hills, pressing it down so that it scrapes the ground
/// and slides over it, as the flight controller does; it is put back in the middle if it wanders off the map.
/// </summary>
public sealed class PhysicsBenchFlyer : Component
{
    private CharacterController? _controller;
    private float _angle;

    protected internal override void OnFrame()
    {
        _controller ??= GetComponent<CharacterController>();
        Vector3 p = Transform.Position;
        if (p.X < 50f || p.Z < 50f || p.X > PhysicsBenchScene.Size - 50f || p.Z > PhysicsBenchScene.Size - 50f || p.Y < -100f)
        {
            float middle = PhysicsBenchScene.Size * 0.5f;
            Transform.Position = new Vector3(middle, PhysicsBenchScene.Height(middle, middle) + 3f, middle);
        }
        _angle += 0.01f;
        _controller!.Move(new Vector3(MathF.Cos(_angle), -0.3f, MathF.Sin(_angle)) * 2f);
    }
}
