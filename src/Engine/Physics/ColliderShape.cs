using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Firlat.Engine.Physics;

/// <summary>A collider's shape inside the simulation: the primitive placed in its body's frame, with a way back to the collider.</summary>
internal sealed class ColliderShape(RigidBodyShape primitive, JVector translation, JMatrix rotation, Collider collider)
    : TransformedShape(primitive, translation, rotation)
{
    public Collider Collider { get; } = collider;
}
