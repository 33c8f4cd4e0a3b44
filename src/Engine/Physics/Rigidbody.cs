using System.Numerics;

namespace Hearth.Physics;

/// <summary>
/// Moves its object (and the colliders below it) under gravity, forces and contacts. A kinematic body is moved by
/// its transform (a parent, a tween, an agent) and pushes dynamic bodies; it still reports contacts.
/// </summary>
public class Rigidbody : Behaviour
{
    float _mass = 1f;
    bool _isKinematic;
    Vector3 _velocity, _angularVelocity;

    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public RigidbodyConstraints constraints;
    /// <summary>Bodies moving slower than this (m/s, and rad/s for spin) for half a second fall asleep.</summary>
    public float sleepThreshold = 0.05f;
    public float maxAngularVelocity = 50f;

    // World state kept by the solver.
    internal Vector3 _position;        // centre of mass, world
    internal Quaternion _rotation = Quaternion.Identity;
    internal Vector3 _localCom;
    internal Vector3 _invInertiaLocal = Vector3.One;
    internal Matrix4x4 _invInertiaWorld = Matrix4x4.Identity;
    internal int _writtenVersion = int.MinValue;
    internal Vector3 _forceAccum, _accelAccum, _torqueAccum, _angAccelAccum;
    internal bool _sleeping;
    internal float _sleepTimer;
    internal Vector3 _lastPos;          // kinematic: the pose at the last step, for its velocity
    internal bool _hasLast;
    internal int _registered;
    internal bool _massDirty = true;
    internal List<Collider> _colliders = new();

    public float mass
    {
        get => _mass;
        set { _mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f; _massDirty = true; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _hasLast = false;
            if (!value) { _writtenVersion = int.MinValue; WakeUp(); }
            else { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
            PhysicsWorld.BodyChanged();
        }
    }

    public Vector3 velocity
    {
        get => _velocity;
        set { _velocity = Finite(value); WakeUp(); }
    }

    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = Finite(value); WakeUp(); }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass { get { PhysicsWorld.SyncBody(this); return _position; } }

    public Vector3 position => transform.position;
    public Quaternion rotation => transform.rotation;

    static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        force = Finite(force);
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _forceAccum += force; break;
            case ForceMode.Acceleration: _accelAccum += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        torque = Finite(torque);
        if (_isKinematic) return;
        PhysicsWorld.SyncBody(this);
        switch (mode)
        {
            case ForceMode.Force: _torqueAccum += torque; break;
            case ForceMode.Acceleration: _angAccelAccum += torque; break;
            case ForceMode.Impulse: _angularVelocity += Vector3.TransformNormal(torque, _invInertiaWorld); break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: it also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsWorld.SyncBody(this);
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - _position, force), mode);
    }

    /// <summary>Moves a kinematic body (or teleports a dynamic one) to a position.</summary>
    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion r) => transform.rotation = r;

    public bool IsSleeping() => _sleeping;
    public void Sleep() { _sleeping = true; _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
    public void WakeUp() { _sleeping = false; _sleepTimer = 0f; }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        PhysicsWorld.SyncBody(this);
        return _velocity + Vector3.Cross(_angularVelocity, worldPoint - _position);
    }

    internal bool Simulated => !_isKinematic && isActiveAndEnabled;
    internal float InvMass => Simulated ? 1f / _mass : 0f;

    internal void SetVelocityRaw(Vector3 v) => _velocity = v;
    internal void SetAngularRaw(Vector3 w) => _angularVelocity = w;

    protected override void OnEnable() { PhysicsWorld.Add(this); _hasLast = false; _writtenVersion = int.MinValue; }
    protected override void OnDisable() => PhysicsWorld.Remove(this);

    internal override void OnClonedFrom(Component original)
    {
        base.OnClonedFrom(original);
        _registered = 0; _writtenVersion = int.MinValue; _hasLast = false; _massDirty = true; _sleeping = false;
        _forceAccum = _accelAccum = _torqueAccum = _angAccelAccum = Vector3.Zero;
        _colliders = new List<Collider>();
    }
}
