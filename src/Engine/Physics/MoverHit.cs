using System.Numerics;

namespace Firlat.Engine.Physics;

/// <summary>What a <see cref="CharacterMover"/> struck during one move.</summary>
/// <param name="Mover">The mover that moved.</param>
/// <param name="Collider">The collider it struck.</param>
/// <param name="Point">World point of the touch.</param>
/// <param name="Normal">Unit normal out of the struck surface toward the mover.</param>
/// <param name="MoveDirection">Unit direction of the whole move that was asked for.</param>
/// <param name="MoveLength">Length of the whole move that was asked for, metres.</param>
public readonly record struct MoverHit(CharacterMover Mover, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    /// <summary>The rigid body of the struck collider, or null.</summary>
    public RigidBody? Body => Collider.AttachedRigidBody;

    public Core.SceneObject Object => Collider.Object;
}
