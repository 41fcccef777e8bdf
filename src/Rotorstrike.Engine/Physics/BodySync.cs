using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The live rigid bodies of a physics world and their stand-ins on the solver. Before a step it hands the
/// solver what code changed: which bodies take part and how (moved by the solver, or held where their transform
/// puts them), poses set by code, mass and inertia, drag, frozen axes, and velocities with this step's gravity,
/// forces and impulses added. After the step it writes the solver's poses and velocities back.
/// </summary>
internal sealed class BodySync
{
    private readonly PhysicsWorld _world;
    private readonly List<Rigidbody> _bodies = new();

    public BodySync(PhysicsWorld world) => _world = world;

    /// <summary>The live bodies, in the order they became live.</summary>
    public List<Rigidbody> Bodies => _bodies;

    /// <summary>Brings the solver up to date with every body before a step of <paramref name="dt"/> seconds.</summary>
    public void Sync(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            BodyRuntime rt = rb.Runtime!;
            if (!HasColliders(rb, rt)) continue;

            JRigidBody body = rt.Body ??= _world.NewLibraryBody();
            bool dynamic = !rb.IsKinematic;
            if (!rt.Simulated || dynamic != rt.Dynamic) StartSimulating(rt, body, dynamic);
            if (!dynamic)
            {
                HoldStill(rt, body, rb.Transform);
                continue;
            }
            ApplySettings(rb, rt, body, dt);
            ApplyVelocities(rb, rt, body, dt);
        }
    }

    /// <summary>Takes a body off the solver: it stands still there and touches nothing until it takes part again.</summary>
    public void Park(BodyRuntime rt)
    {
        rt.Simulated = false;
        if (rt.Body == null) return;
        _world.RemoveArbiters(rt.Body, 0, all: true);
        _world.SetMotion(rt.Body, MotionType.Static);
    }

    // A body with nothing to collide with cannot take part; it is said once and kept off the solver.
    private bool HasColliders(Rigidbody rb, BodyRuntime rt)
    {
        if (rt.Colliders.Count > 0) return true;
        if (!rt.LoggedNoCollider)
        {
            rt.LoggedNoCollider = true;
            Log.Error($"Rigidbody on '{rb.Name}' has no collider; it is left out of the physics");
        }
        if (rt.Simulated) Park(rt);
        return false;
    }

    // The body starts taking part, or switches between moved by the solver and held by its transform.
    private void StartSimulating(BodyRuntime rt, JRigidBody body, bool dynamic)
    {
        // The stand-in bodies of the colliders change, so their old contacts must go.
        _world.RemoveArbiters(body, 0, all: true);
        foreach (Collider c in rt.Colliders) _world.RemoveArbitersOf(c.Runtime!);
        rt.Simulated = true;
        rt.Dynamic = dynamic;
        rt.MassDirty = true;
        rt.WrittenVersion = int.MinValue;
        if (!rt.VelocityDirty) rt.Velocity = Vector3.Zero;
        if (!rt.AngularVelocityDirty) rt.AngularVelocity = Vector3.Zero;
        _world.SetMotion(body, dynamic ? MotionType.Dynamic : MotionType.Static);
        if (dynamic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    // A kinematic body goes where its transform says and keeps no velocity or pending push of its own.
    private static void HoldStill(BodyRuntime rt, JRigidBody body, Transform t)
    {
        rt.Velocity = rt.AngularVelocity = Vector3.Zero;
        rt.PendingVelocity = rt.PendingAngularImpulse = rt.PendingAngularVelocity = Vector3.Zero;
        rt.VelocityDirty = rt.AngularVelocityDirty = false;
        WritePose(rt, body, t);
    }

    // A pose set by code since the solver last wrote one is handed to the solver.
    private static void WritePose(BodyRuntime rt, JRigidBody body, Transform t)
    {
        if (t.Version == rt.WrittenVersion) return;
        body.Position = JitterMath.ToJ(t.Position);
        body.Orientation = JitterMath.ToJ(t.Rotation);
        rt.WrittenVersion = t.Version;
    }

    // Pose, mass and inertia, drag and frozen axes of a body the solver moves, each only when it changed.
    private static void ApplySettings(Rigidbody rb, BodyRuntime rt, JRigidBody body, float dt)
    {
        Transform t = rb.Transform;
        float mass = rb.SafeMass;
        if (mass != rb.Mass && !rt.LoggedMass)
        {
            rt.LoggedMass = true;
            Log.Error($"Rigidbody on '{rb.Name}' has a zero or negative mass; it is simulated with mass 1");
        }
        WritePose(rt, body, t);
        if (rt.MassDirty || mass != rt.Mass)
        {
            JSymmetricMatrix inertia = BodyInertia(rt, t, mass);
            try
            {
                body.SetMassInertia(in inertia, mass);
            }
            catch (InvalidOperationException)
            {
                // Odd collider layouts can give a tensor the solver cannot invert; a ball's will do.
                var ball = new JSymmetricMatrix(0.1f * mass, 0f, 0f, 0.1f * mass, 0f, 0.1f * mass);
                body.SetMassInertia(in ball, mass);
            }
            rt.Mass = mass;
            rt.MassDirty = false;
        }
        if (rb.Drag != rt.Drag || rb.AngularDrag != rt.AngularDrag)
        {
            body.Damping = (DampingFactor(rb.Drag, dt), DampingFactor(rb.AngularDrag, dt));
            rt.Drag = rb.Drag;
            rt.AngularDrag = rb.AngularDrag;
        }
        if (rb.Constraints != rt.Constraints)
        {
            body.AllowedMotion = Allowed(rb.Constraints);
            rt.Constraints = rb.Constraints;
        }
        rt.Frozen = (rb.Constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll;
        body.AffectedByGravity = false;
    }

    // The velocities the step starts from: set ones or the solver's, plus gravity, forces and impulses due.
    private void ApplyVelocities(Rigidbody rb, BodyRuntime rt, JRigidBody body, float dt)
    {
        Vector3 v = (rt.VelocityDirty ? rt.Velocity : JitterMath.ToV(body.Velocity)) + rt.PendingVelocity;
        if (rb.UseGravity) v += _world.Gravity * dt;
        JVector w = rt.AngularVelocityDirty ? JitterMath.ToJ(rt.AngularVelocity) : body.AngularVelocity;
        if (rt.PendingAngularImpulse != Vector3.Zero)
        {
            JVector impulse = JitterMath.ToJ(rt.PendingAngularImpulse);
            w += JVector.Transform(impulse, body.Data.InverseInertiaWorld);
        }
        w += JitterMath.ToJ(rt.PendingAngularVelocity);
        body.Velocity = JitterMath.ToJ(Finite(v) ? v : Vector3.Zero);
        body.AngularVelocity = w;
        rt.Velocity = JitterMath.ToV(body.Velocity);
        rt.AngularVelocity = JitterMath.ToV(body.AngularVelocity);
        rt.PendingVelocity = rt.PendingAngularImpulse = rt.PendingAngularVelocity = Vector3.Zero;
        rt.VelocityDirty = rt.AngularVelocityDirty = false;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float DampingFactor(float drag, float dt) =>
        drag > 0f && float.IsFinite(drag) ? drag * dt / (1f + drag * dt) : 0f;

    private static MotionAxes Allowed(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) m |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) m |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) m |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) m |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) m |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) m |= MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Inertia of the body's colliders about the body's origin, in its own frame, mass shared by volume.</summary>
    private static JSymmetricMatrix BodyInertia(BodyRuntime rt, Transform t, float mass)
    {
        Quaternion toBody = Quaternion.Conjugate(t.Rotation);
        Vector3 origin = t.Position;
        float total = 0f;
        foreach (Collider c in rt.Colliders) total += Volume(c.Runtime!.Shape, c.Runtime.InSim);
        Matrix4x4 sum = default;
        if (total > 1e-12f)
        {
            foreach (Collider c in rt.Colliders)
            {
                ColliderRuntime cr = c.Runtime!;
                float v = Volume(cr.Shape, cr.InSim);
                if (v <= 0f) continue;
                float m = mass * v / total;
                Vector3 d = UnitInertia(cr.Shape) * m;
                var r = Matrix4x4.CreateFromQuaternion(toBody * cr.Shape.Rotation);
                // R·diag·Rᵀ with row-vector matrices: rows of r are the rotated axes.
                Matrix4x4 local = Matrix4x4.Transpose(r) * Matrix4x4.CreateScale(d) * r;
                Vector3 offset = Vector3.Transform(cr.Shape.Center - origin, toBody);
                float o2 = offset.LengthSquared();
                local.M11 += m * (o2 - offset.X * offset.X);
                local.M22 += m * (o2 - offset.Y * offset.Y);
                local.M33 += m * (o2 - offset.Z * offset.Z);
                local.M12 -= m * offset.X * offset.Y;
                local.M13 -= m * offset.X * offset.Z;
                local.M23 -= m * offset.Y * offset.Z;
                sum.M11 += local.M11;
                sum.M12 += local.M12;
                sum.M13 += local.M13;
                sum.M22 += local.M22;
                sum.M23 += local.M23;
                sum.M33 += local.M33;
            }
        }
        else
        {
            sum.M11 = sum.M22 = sum.M33 = 0.1f * mass;
        }
        float floor = 1e-6f * mass;
        return new JSymmetricMatrix(MathF.Max(sum.M11, floor), sum.M12, sum.M13, MathF.Max(sum.M22, floor), sum.M23, MathF.Max(sum.M33, floor));
    }

    private static float Volume(in WorldShape s, bool inSim)
    {
        if (!inSim) return 0f;
        return s.Kind switch
        {
            ShapeKind.Sphere => 4f / 3f * MathF.PI * s.Radius * s.Radius * s.Radius,
            ShapeKind.Box => 8f * s.HalfExtents.X * s.HalfExtents.Y * s.HalfExtents.Z,
            ShapeKind.Capsule => MathF.PI * s.Radius * s.Radius * (2f * s.HalfLength + 4f / 3f * s.Radius),
            _ => 0f,
        };
    }

    /// <summary>Principal moments of a shape of unit mass about its centre, in its own frame.</summary>
    private static Vector3 UnitInertia(in WorldShape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(0.4f * s.Radius * s.Radius);
            case ShapeKind.Box:
            {
                Vector3 h2 = s.HalfExtents * s.HalfExtents;
                return new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y) / 3f;
            }
            case ShapeKind.Capsule:
            {
                // As a cylinder of the capsule's full height: close enough for the solver.
                float r2 = s.Radius * s.Radius, h = 2f * (s.HalfLength + s.Radius);
                float across = (3f * r2 + h * h) / 12f;
                return new Vector3(across, 0.5f * r2, across);
            }
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>Writes the solver's poses and velocities back to the bodies the solver moves, and their colliders' geometry.</summary>
    public void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            BodyRuntime rt = _bodies[i].Runtime!;
            if (!rt.Simulated || !rt.Dynamic) continue;
            JRigidBody body = rt.Body!;
            Transform t = _bodies[i].Transform;
            Vector3 p = JitterMath.ToV(body.Position);
            Quaternion q = JitterMath.ToQ(body.Orientation);
            if (p != t.Position) t.Position = p;
            if (q != t.Rotation) t.Rotation = q;
            rt.WrittenVersion = t.Version;
            rt.Velocity = JitterMath.ToV(body.Velocity);
            rt.AngularVelocity = JitterMath.ToV(body.AngularVelocity);
            foreach (Collider c in rt.Colliders) _world.RefreshShape(c);
        }
    }
}
