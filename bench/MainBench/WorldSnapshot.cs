using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace MainBench;

/// <summary>The poses, velocities and sleep states of a Jitter world's moving bodies, taken and put back without allocating once sized.</summary>
internal sealed class WorldSnapshot
{
    private RigidBody[] _bodies = [];
    private JVector[] _position = [], _velocity = [], _angular = [];
    private JQuaternion[] _orientation = [];
    private bool[] _active = [];
    private int _count;

    public void Take(World world)
    {
        int n = world.RigidBodies.Count;
        if (_bodies.Length < n) Grow(n);
        _count = 0;
        for (int i = 0; i < n; i++)
        {
            RigidBody b = world.RigidBodies[i];
            if (b.MotionType == MotionType.Static) continue;
            int k = _count++;
            _bodies[k] = b;
            _position[k] = b.Position;
            _orientation[k] = b.Orientation;
            _velocity[k] = b.Velocity;
            _angular[k] = b.AngularVelocity;
            _active[k] = b.IsActive;
        }
    }

    /// <summary>Puts every body still in the world back where it was; bodies added since are left alone.</summary>
    public void Restore()
    {
        for (int k = 0; k < _count; k++)
        {
            RigidBody b = _bodies[k];
            if (!b.IsValid) continue;
            b.Position = _position[k];
            b.Orientation = _orientation[k];
            b.Velocity = _velocity[k];
            b.AngularVelocity = _angular[k];
            if (b.IsActive != _active[k]) b.SetActivationState(_active[k]);
        }
    }

    private void Grow(int n)
    {
        n = Math.Max(n, _bodies.Length * 2);
        Array.Resize(ref _bodies, n);
        Array.Resize(ref _position, n);
        Array.Resize(ref _orientation, n);
        Array.Resize(ref _velocity, n);
        Array.Resize(ref _angular, n);
        Array.Resize(ref _active, n);
    }
}
