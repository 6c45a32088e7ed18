using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Firlat.Engine.Physics;

/// <summary>A capsule along the object's local Y axis: <see cref="Height"/> is the full height including both caps, metres.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    internal override Vector3 Sizes => new(Radius, Height, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        float radius = MathF.Max(Radius * MathF.Max(scale.X, scale.Z), 1e-3f);
        float height = Height * scale.Y;
        return new CapsuleShape(radius, MathF.Max(height - (2f * radius), 0f));
    }
}
