using Firlat.Engine.Core;
using Jitter2.LinearMath;

namespace Firlat.Engine.Physics;

/// <summary>
/// The kill plane: a dynamic body that falls well below the level's lowest solid (a corpse sunk through lava, a crate
/// pushed through a wall) would fall for ever and cost a step each time; its whole object is removed instead.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far below the bottom of the lowest level geometry the kill plane lies, metres.</summary>
    public const float KillDepth = 30f;

    private readonly List<SceneObject> _fallen = [];

    /// <summary>Height of the kill plane (m), or null in a scene without level geometry. Found when a scene is prepared.</summary>
    public float? KillHeight { get; private set; }

    /// <summary>Objects the kill plane leaves alone (the game spares the player); every other object is removed.</summary>
    public Func<SceneObject, bool>? SpareFromKillPlane { get; set; }

    /// <summary>Raised for each object the kill plane removes, just before it is destroyed.</summary>
    public event Action<SceneObject>? FellOut;

    /// <summary>Removed by the kill plane since the runtime started, for diagnostics.</summary>
    public int FallenCount { get; private set; }

    /// <summary>Puts the kill plane under the lowest solid of the level geometry (static, non-trigger colliders).</summary>
    private void FindKillHeight()
    {
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.Body == null && c is not CharacterMover && !c.IsTrigger && c.Native != null)
            {
                JBoundingBox box = c.Native.WorldBoundingBox;
                lowest = MathF.Min(lowest, box.Min.Y);
            }
        }

        KillHeight = float.IsFinite(lowest) ? lowest - KillDepth : null;
    }

    private void ApplyKillPlane()
    {
        if (KillHeight is not float height)
        {
            return;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            // The slots say which bodies are kinematic without a look at each component, unless reports changed the list.
            if (!_slotsDirty && _slots[i].Kinematic)
            {
                continue;
            }

            RigidBody body = _bodies[i];
            if (body.IsKinematic || body.Native!.Position.Y >= height)
            {
                continue;
            }

            SceneObject root = body.Transform.Root.Object;
            if (!root.IsDestroyed && !_fallen.Contains(root) && SpareFromKillPlane?.Invoke(root) != true)
            {
                _fallen.Add(root);
            }
        }

        for (int i = 0; i < _fallen.Count; i++)
        {
            SceneObject root = _fallen[i];
            FellOut?.Invoke(root);
            FallenCount++;
            _runtime.Log.Engine($"physics: {root.Name} fell below the level; removed");
            _runtime.Destroy(root);
        }

        _fallen.Clear();
    }
}
