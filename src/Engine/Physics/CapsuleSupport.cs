using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Firlat.Engine.Physics;

/// <summary>An upright capsule (half length of the straight part, cap radius) for exact tests without allocating a shape.</summary>
internal readonly struct CapsuleSupport(float radius, float halfLength) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float length = direction.Length();
        JVector round = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
        result = new JVector(round.X, round.Y + (direction.Y >= 0f ? halfLength : -halfLength), round.Z);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
