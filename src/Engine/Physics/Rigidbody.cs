using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A simulated body. Its pose follows the object's transform both ways: the step writes it to
/// the transform, and a script (or a parent) moving the transform moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private CollisionDetectionMode _collisionDetectionMode;

    [NonCloned] internal JBody? body;
    [NonCloned] internal int index = -1;
    [NonCloned] internal readonly List<Collider> colliders = new();
    [NonCloned] internal Vector3 lastGoodPosition;
    [NonCloned] internal Quaternion lastGoodRotation = Quaternion.Identity;
    [NonCloned] internal Vector3 stepStartPosition;
    [NonCloned] internal bool moveQueued;
    [NonCloned] internal Vector3 moveTarget;
    [NonCloned] internal bool rotateQueued;
    [NonCloned] internal Quaternion rotateTarget = Quaternion.Identity;
    /// <summary>Accelerations from forces, applied at the next step.</summary>
    [NonCloned] internal Vector3 pendingAcceleration;
    /// <summary>The velocity kept per substep: drag spread over the substeps of one step.</summary>
    [NonCloned] internal float linearKeep = 1f;
    [NonCloned] internal float angularKeep = 1f;
    [NonCloned] internal ListenerCache listeners;
    /// <summary>Half the body's thinnest extent (simulation units): how far its centre stays from a surface it is kept out of.</summary>
    [NonCloned] internal float sweepMargin;
    /// <summary>How far the body's shapes reach from its centre (simulation units): the lever of its spin.</summary>
    [NonCloned] internal float sweepReach;
    /// <summary>The velocity (simulation units) as the step <see cref="startStep"/> began, before contacts changed it.</summary>
    [NonCloned] internal Jitter2.LinearMath.JVector stepStartVelocity;
    /// <summary>The step whose start <see cref="stepStartVelocity"/> holds; a body asleep as a step began came from rest.</summary>
    [NonCloned] internal long startStep = -1;
    /// <summary>The step the drag keeps were worked out for.</summary>
    [NonCloned] internal long keepStep = -1;
    /// <summary>Waiting for the world to look at it before the next step (its transform moved, or a force waits).</summary>
    [NonCloned] internal bool touched;
    /// <summary>The last centre (simulation units) known to lie outside every static and kinematic solid.</summary>
    [NonCloned] internal Jitter2.LinearMath.JVector clearPoint;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Rigidbody '{name}' mass must be a positive number, not {value}; it stays {_mass}.");
                return;
            }
            _mass = value;
            body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear drag: each step the velocity is multiplied by max(0, 1 − drag × step), so a large drag holds the body still.</summary>
    public float drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : _drag;
    }

    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _angularDrag;
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            WakeUp();
        }
    }

    /// <summary>A kinematic body is moved by script (MovePosition / MoveRotation) and pushes dynamic bodies without being pushed.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body is null) return;
            body.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
            ref Jitter2.Dynamics.RigidBodyData d = ref body.Data;
            d.Velocity = default;
            d.AngularVelocity = default;
            moveQueued = rotateQueued = false;
            body.SetActivationState(true);
            PhysicsWorld.Find()?.bodies.OnKinematicChanged(this);
        }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            // A continuous body is swept in the steps it moves fast (SweepGate).
            if (body is not null && value != CollisionDetectionMode.Continuous) body.EnableCcd = false;
        }
    }

    public Vector3 velocity
    {
        get => body is null ? Vector3.Zero : PhysicsUnits.FromSim(body.Velocity);
        set
        {
            if (body is null) return;
            if (!PhysicsUnits.IsFinite(value))
            {
                RejectBadInput("velocity");
                return;
            }
            body.Velocity = PhysicsUnits.ToSim(value);
            body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? Vector3.Zero : PhysicsUnits.FromSimDirection(body.AngularVelocity);
        set
        {
            if (body is null) return;
            if (!PhysicsUnits.IsFinite(value))
            {
                RejectBadInput("angular velocity");
                return;
            }
            body.AngularVelocity = PhysicsUnits.ToSimDirection(value);
            body.SetActivationState(true);
        }
    }

    public Vector3 position
    {
        get => body is null ? transform.position : PhysicsUnits.FromSim(body.Position);
        set => Teleport(value, rotation);
    }

    /// <summary>Where the body will be after the next step: its queued move target, or where it is.</summary>
    internal Vector3 nextPosition => moveQueued ? moveTarget : position;

    public Quaternion rotation
    {
        get => body is null ? transform.rotation : PhysicsUnits.FromSim(body.Orientation);
        set => Teleport(position, value);
    }

    /// <summary>Moves a kinematic body to <paramref name="target"/> during the next step, pushing what is in the way. A dynamic body is placed there at once.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!PhysicsUnits.IsFinite(target))
        {
            RejectBadInput("move target");
            return;
        }
        if (body is null || !_isKinematic)
        {
            position = target;
            return;
        }
        moveTarget = target;
        moveQueued = true;
        if (!body.IsActive) body.SetActivationState(true);
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> during the next step. A dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!PhysicsUnits.IsFinite(target) || target.LengthSquared() < 1e-12f)
        {
            RejectBadInput("move rotation");
            return;
        }
        target = Quaternion.Normalize(target);
        if (body is null || !_isKinematic)
        {
            rotation = target;
            return;
        }
        rotateTarget = target;
        rotateQueued = true;
        if (!body.IsActive) body.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsUnits.IsFinite(force))
        {
            RejectBadInput("force");
            return;
        }
        if (body is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / _mass;
                Touch();
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                Touch();
                break;
            case ForceMode.Impulse: body.Velocity += PhysicsUnits.ToSim(force / _mass); break;
            default: body.Velocity += PhysicsUnits.ToSim(force); break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep from the next step on, until something wakes it.</summary>
    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    public bool IsSleeping() => body is null || !body.IsActive;

    /// <summary>Asks the world to look at this body before the next step: its transform moved, or a force waits.</summary>
    internal void Touch()
    {
        if (touched || body is null) return;
        PhysicsWorld.Find()?.Touch(this);
    }

    private void Teleport(Vector3 p, Quaternion q)
    {
        if (!PhysicsUnits.IsFinite(p) || !PhysicsUnits.IsFinite(q))
        {
            RejectBadInput("pose");
            return;
        }
        transform.SetPositionAndRotation(p, q);
        PhysicsWorld.Find()?.SyncFromTransform(this);
    }

    private void RejectBadInput(string what)
    {
        Log.Error($"Rigidbody '{name}' was given a {what} that is not a finite number; it is reset to rest at its last good pose.");
        PhysicsWorld.Find()?.ResetToLastGood(this);
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        PhysicsWorld? world = PhysicsWorld.Find();
        if (world is null) return;
        if (active) world.Register(this);
        else world.Unregister(this);
    }

    internal override void OnRemoved()
    {
        isDestroyed = true;
        PhysicsWorld.Find()?.Unregister(this);
    }
}
