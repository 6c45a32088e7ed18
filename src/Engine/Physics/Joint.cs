using Firlat.Engine.Core;

namespace Firlat.Engine.Physics;

/// <summary>
/// What the engine's joints share: the body held to, registration with the world while live, and the settled check.
/// A joint whose last look found nothing left to do is not looked at again until the world's joint epoch moves on or
/// it is given another body (see <see cref="IJoint.Maintain"/>).
/// </summary>
public abstract class Joint : Component, IJoint
{
    private RigidBody? _connectedBody;
    private PhysicsWorld? _world; // while live: told when the connected body is changed
    private RigidBody? _connectedSeen;
    private uint _settledAt; // the epoch at which the last look found nothing left to do; 0 for none

    /// <summary>The body held to (see each joint for what null means).</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            _world?.JointChanged();
        }
    }

    protected internal override void OnEnabled()
    {
        _world = Runtime.Physics;
        _world.AddJoint(this);
    }

    protected internal override void OnDisabled()
    {
        Release();
        Runtime.Physics.RemoveJoint(this);
        _world = null;
    }

    protected internal override void OnCopied()
    {
        _connectedSeen = null;
        _settledAt = 0;
        _world = null;
        Forget();
    }

    bool IJoint.Maintain(uint epoch)
    {
        if (epoch == _settledAt && ConnectedBody == _connectedSeen)
        {
            return true;
        }

        _connectedSeen = ConnectedBody;
        bool settled = Maintain();
        _settledAt = settled ? epoch : 0;
        return settled;
    }

    /// <summary>
    /// Forms or drops the native constraint; true when what it found depends only on the bodies (not on an anchor or
    /// a limit, which may still be mended).
    /// </summary>
    private protected abstract bool Maintain();

    /// <summary>Drops the native constraint, if any.</summary>
    private protected abstract void Release();

    /// <summary>A copy holds nothing of the original's native state.</summary>
    private protected abstract void Forget();
}
