using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>A collider touched by a character controller during one move.</summary>
public readonly struct ControllerHit
{
    internal ControllerHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal,
        Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    /// <summary>The rigid body of the collider touched, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The touched side's transform: its rigid body's when it has one, else its collider's.</summary>
    public Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider.Transform;

    /// <summary>The touched collider's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>World point of the touch on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the touch, pointing towards the controller.</summary>
    public Vector3 Normal { get; }

    /// <summary>Unit direction of the move (zero for a move of no length).</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>Length of the displacement the move asked for.</summary>
    public float MoveLength { get; }
}
