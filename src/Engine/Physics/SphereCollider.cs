using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Firlat.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> metres (scaled by the largest axis of the node's scale).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector3 Sizes => new(Radius, 0f, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new SphereShape(MathF.Max(Radius * s, 1e-3f));
    }
}
