using System.Numerics;

namespace Hollowmere.Engine.Scene3D;

public enum ForceMode
{
    /// <summary>A force in newtons applied over the fixed step (divided by mass).</summary>
    Force,
    /// <summary>An instant change of momentum (divided by mass).</summary>
    Impulse,
    /// <summary>An acceleration applied over the fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes an object take part in triggers and, when not kinematic, move under gravity and forces in the
/// fixed step. There is no collision response: a falling body passes through other colliders.
/// </summary>
public sealed class Body : Component, IRegistered
{
    /// <summary>A kinematic body is moved only by code; it still enters and leaves triggers.</summary>
    public bool IsKinematic = true;
    public bool UseGravity = true;
    public float Mass = 1f;
    /// <summary>Velocity lost per second, as a fraction (0 = none).</summary>
    public float Drag;
    public Vector3 Velocity;

    [NotCopied] private Vector3 _acceleration;
    [NotCopied] private int _registryIndex = -1;

    int IRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    protected internal override void OnEnabled() => Scene3DRegistry.Of(World).Bodies.Add(this);

    protected internal override void OnDisabled() => Scene3DRegistry.Of(World).Bodies.Remove(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float mass = Mass > 0 ? Mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: _acceleration += force / mass; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Moves the body to a world position (as code moves a kinematic body).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>One fixed step of motion for a body that is not kinematic.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            _acceleration = Vector3.Zero;
            return;
        }
        var a = _acceleration + (UseGravity ? gravity : Vector3.Zero);
        _acceleration = Vector3.Zero;
        Velocity += a * dt;
        if (Drag > 0) Velocity *= MathF.Max(0, 1f - Drag * dt);
        if (Velocity != Vector3.Zero) Transform.Position += Velocity * dt;
    }
}
