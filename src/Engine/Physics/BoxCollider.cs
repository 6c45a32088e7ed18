using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Firlat.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full edge lengths in the object's local frame, metres.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector3 Sizes => Size;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        Vector3 size = Vector3.Max(Size * scale, new Vector3(1e-3f));
        return new BoxShape(size.X, size.Y, size.Z);
    }
}
