using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// A collider's shape inside the simulation: the primitive placed in its body's frame, with a way back to the collider.
/// Its bounds are worked out as Jitter's own transformed shape does, with the placement's quaternion made once rather
/// than again at every bounds update of every moving shape (the same sums, so the same bounds to the bit).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private JQuaternion _turn;
    private bool _turnReady; // false while the base class places the shape (it asks for bounds before this is set)
    private bool _general;
    private bool _plain; // at the body's origin, turned by less than Jitter counts as a turn: the primitive's own bounds

    public ColliderShape(RigidBodyShape primitive, JVector translation, JMatrix rotation, Collider collider)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        ReadTurn();
    }

    public Collider Collider { get; }

    /// <summary>
    /// Whether the body carrying the shape is dynamic, kept in step with its motion type by the world: the tree asks for
    /// every pair of overlapping bounds as they move, and this answers without a look at the body.
    /// </summary>
    public bool OnDynamicBody { get; set; }

    /// <summary>Tells every shape on a body whether the body is dynamic now; call it wherever its motion type is set.</summary>
    public static void MarkBody(JBody body)
    {
        bool dynamic = body.MotionType == MotionType.Dynamic;
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            if (body.Shapes[i] is ColliderShape shape)
            {
                shape.OnDynamicBody = dynamic;
            }
        }
    }

    /// <summary>Places the kept shape again in its body's frame.</summary>
    public void Place(JVector translation, JMatrix rotation)
    {
        _turnReady = false;
        Translation = translation;
        Transformation = rotation;
        ReadTurn();
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (!_turnReady || _general)
        {
            base.CalculateBoundingBox(in orientation, in position, out box);
            return;
        }

        if (_plain)
        {
            OriginalShape.CalculateBoundingBox(in orientation, in position, out box);
            return;
        }

        JVector translation = Translation;
        OriginalShape.CalculateBoundingBox(orientation * _turn, JVector.Transform(in translation, in orientation) + position, out box);
    }

    private void ReadTurn()
    {
        JMatrix m = Transformation;
        _general = !MathHelper.IsRotationMatrix(in m);
        _turn = JQuaternion.CreateFromMatrix(in m);
        JMatrix offIdentity = m - JMatrix.Identity;
        _plain = !_general && Translation == JVector.Zero && MathHelper.UnsafeIsZero(ref offIdentity);
        _turnReady = true;
    }
}
