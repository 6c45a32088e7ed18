using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// Holds a point of the rigid body on this object to <see cref="Joint.ConnectedBody"/>, letting it turn freely about
/// that point within a cone of <see cref="SwingLimit"/> degrees (ragdoll limbs). The joint forms at the next step in
/// which either body is dynamic: two kinematic bodies follow their nodes anyway, so a living, animated ragdoll costs no
/// constraint. The anchor and the cone's axis are taken from the pose at that moment. Disabling or destroying it
/// releases it.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>The pivot in this object's local frame, metres.</summary>
    public Vector3 Anchor;

    /// <summary>How far the limb may swing away from its pose when the joint formed, degrees; 0 or less leaves it free.</summary>
    public float SwingLimit = 70f;

    private BallSocket? _socket;
    private ConeLimit? _cone;
    private RigidBody? _body;
    private JBody? _nativeBody;
    private JBody? _nativeConnected;
    private bool _faultTold;

    /// <summary>True while the joint holds.</summary>
    public bool IsHolding => _socket != null;

    private protected override void Forget()
    {
        _socket = null;
        _cone = null;
        _nativeBody = null;
        _nativeConnected = null;
        _body = null;
    }

    /// <summary>The body held to (the parent limb) is required: without it the joint holds nothing.</summary>
    private protected override bool Maintain()
    {
        RigidBody? body = _body.Exists() ? _body : _body = GetComponent<RigidBody>(); // looked up once, not every step
        JBody? own = body?.Native;
        JBody? other = ConnectedBody.Exists() ? ConnectedBody!.Native : null;
        bool anyDynamic = body is { IsKinematic: false } || ConnectedBody is { IsKinematic: false };
        if (_socket != null && (own != _nativeBody || other != _nativeConnected || !anyDynamic))
        {
            Release();
        }

        if (_socket != null || own == null || other == null || own == other || !anyDynamic)
        {
            return true;
        }

        PhysicsWorld world = Runtime.Physics;
        Vector3 pivot = Transform.TransformPoint(Anchor);
        if (!Finite.Position(pivot) || !float.IsFinite(SwingLimit))
        {
            // A joint at no place would poison both bodies: it is not made, once said.
            if (!_faultTold)
            {
                _faultTold = true;
                Runtime.Log.Engine($"physics: {this} has an anchor or limit that cannot be simulated ({Anchor}, {SwingLimit}); not joined");
            }

            return false;
        }

        _socket = world.Native.CreateConstraint<BallSocket>(own, other);
        _socket.Initialize(pivot);
        if (SwingLimit > 0f)
        {
            // Swing is measured about the limb's own line (pivot to its centre of mass); twist about it stays free.
            Vector3 limb = (Vector3)own.Position - pivot;
            Vector3 axis = limb.LengthSquared() > 1e-6f ? Vector3.Normalize(limb) : Transform.Up;
            _cone = world.Native.CreateConstraint<ConeLimit>(own, other);
            _cone.Initialize(axis, new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(SwingLimit)));
        }

        world.DropContactsBetween(own, other); // joined parts overlap at the joint; a contact cached before would linger
        _nativeBody = own;
        _nativeConnected = other;
        return true;
    }

    private protected override void Release()
    {
        if (_socket == null)
        {
            return;
        }

        // A body leaving the world takes its constraints with it; only remove what is still there.
        if (_socket.IsValid)
        {
            Runtime.Physics.Native.Remove(_socket);
        }

        if (_cone is { IsValid: true })
        {
            Runtime.Physics.Native.Remove(_cone);
        }

        _socket = null;
        _cone = null;
        _nativeBody = null;
        _nativeConnected = null;
    }
}
