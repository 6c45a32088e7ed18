using System.Numerics;

namespace Firlat.Engine.Physics;

/// <summary>The nearest hit of a ray: world point, surface normal facing the ray's origin, distance along the ray and collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body of the hit collider, or null for level geometry.</summary>
    public RigidBody? Body => Collider.AttachedRigidBody;

    public Core.SceneObject Object => Collider.Object;
}
