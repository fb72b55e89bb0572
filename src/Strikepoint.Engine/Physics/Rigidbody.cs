using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Physics;

/// <summary>
/// Marks an object as a moving body: its colliders (and its children's) take part in trigger
/// contacts. There is no force solver: a non-kinematic body moves by <see cref="velocity"/> each
/// physics step; a kinematic one is moved by its scripts or animation only.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic { get; set; }
    public Vector3 velocity { get; set; }
    public Vector3 position => transform.position;

    /// <summary>Places the body at once (teleport).</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    protected internal override void OnEnable() => World.Physics.Add(this);

    protected internal override void OnDisable() => World.Physics.Remove(this);

    internal void Integrate(float deltaTime)
    {
        if (isKinematic || velocity == Vector3.Zero || !IsActiveAndEnabled) return;
        transform.position += velocity * deltaTime;
    }
}
