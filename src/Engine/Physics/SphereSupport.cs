using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Firlat.Engine.Physics;

/// <summary>A sphere for exact overlap tests without allocating a shape.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
