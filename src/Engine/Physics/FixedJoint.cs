using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// Holds the rigid body on this object fixed to <see cref="Joint.ConnectedBody"/> (or to the world when that is null)
/// as they were placed when the joint formed. The joint forms at the next physics step after it is added, so fields set
/// right after adding it count. Destroying or disabling the component, or <see cref="Break"/>, releases it.
/// </summary>
public sealed class FixedJoint : Joint
{
    /// <summary>The joint's point in this object's local frame.</summary>
    public Vector3 Anchor;

    private WeldJoint? _native;
    private JBody? _nativeBody;
    private JBody? _nativeConnected;
    private RigidBody? _connectedUsed;
    private RigidBody? _body;
    private bool _broken;
    private bool _faultTold;

    /// <summary>True while the joint holds.</summary>
    public bool IsHolding => _native != null;

    /// <summary>Releases the joint now and removes the component at the end of the frame.</summary>
    public void Break()
    {
        Release();
        _broken = true;
        Runtime.Destroy(this);
    }

    private protected override void Forget()
    {
        _native = null;
        _nativeBody = null;
        _nativeConnected = null;
        _connectedUsed = null;
        _broken = false;
        _body = null;
    }

    /// <summary>
    /// Forms the joint, or drops it when either side went away or the target changed; with no connected body it holds
    /// to the world.
    /// </summary>
    private protected override bool Maintain()
    {
        if (_broken)
        {
            return true;
        }

        // Holding, with both sides as they were: nothing to do (the usual case, every step for every joint). A side
        // destroyed, disabled or parked has lost its native body, so it does not pass.
        if (_native != null && _body?.Native == _nativeBody && ConnectedBody == _connectedUsed
            && (ConnectedBody == null || ConnectedBody.Native == _nativeConnected))
        {
            return true;
        }

        RigidBody? body = _body.Exists() ? _body : _body = GetComponent<RigidBody>(); // looked up once, not every step
        JBody? own = body?.Native;
        bool connectedGone = ConnectedBody != null && (!ConnectedBody.Exists() || ConnectedBody.Native == null);
        if (_native != null && (own != _nativeBody || ConnectedBody != _connectedUsed || connectedGone
            || (ConnectedBody != null && ConnectedBody.Native != _nativeConnected)))
        {
            Release();
        }

        if (_native != null || own == null || connectedGone || ConnectedBody == body)
        {
            return true;
        }

        if (!Finite.Position(Transform.TransformPoint(Anchor)))
        {
            // A joint at no place would poison both bodies: it is not made, once said.
            if (!_faultTold)
            {
                _faultTold = true;
                Runtime.Log.Engine($"physics: {this} has an anchor that cannot be simulated ({Anchor}); not joined");
            }

            return false;
        }

        PhysicsWorld world = Runtime.Physics;
        JBody other = ConnectedBody?.Native ?? world.Native.NullBody;
        _native = new WeldJoint(world.Native, own, other, Transform.TransformPoint(Anchor));
        if (ConnectedBody != null)
        {
            world.DropContactsBetween(own, other); // joined bodies stop colliding; a contact cached before would linger
        }

        _nativeBody = own;
        _nativeConnected = ConnectedBody?.Native;
        _connectedUsed = ConnectedBody;
        return true;
    }

    private protected override void Release()
    {
        if (_native == null)
        {
            return;
        }

        // A body leaving the world takes its constraints with it; only remove what is still there.
        bool valid = true;
        for (int i = 0; i < _native.Constraints.Count; i++)
        {
            valid &= _native.Constraints[i].IsValid;
        }

        if (valid)
        {
            _native.Remove();
        }

        if (_nativeBody is { IsValid: true })
        {
            _nativeBody.SetActivationState(true);
        }

        _native = null;
        _nativeBody = null;
        _nativeConnected = null;
        _connectedUsed = null;
    }
}
