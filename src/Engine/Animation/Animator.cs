using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Animation;

/// <summary>
/// An animation controller: named triggers (one-off events such as "shoot") and flags (states such as running)
/// that drive procedural animations posing nodes below this object. Runs after the frame reactions and routines.
/// <para>
/// A trigger lasts one evaluation: the animations that listen take it, and whatever is left is dropped, so an event is
/// never replayed later. A trigger set while the animator is not live is ignored, and disabling the animator drops the
/// ones pending; flags are state and are kept. Nodes keep their last pose while the animator is disabled.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private const int TriggerRoom = 4; // pending triggers made room for at creation, so the first one allocates nothing

    /// <summary>Names of animations from <see cref="AnimationSystem.Library"/>, created when the animator first runs.</summary>
    public string[] Animations = [];

    public AnimatorCullingMode CullingMode = AnimatorCullingMode.AlwaysAnimate;

    private readonly List<IProceduralAnimation> _parts = [];
    private readonly List<string> _triggers = new(TriggerRoom);
    private readonly List<FlagValue> _flags = [];
    private readonly List<RestPose> _nodes = [];
    private bool _namesResolved;
    private bool _bound;

    /// <summary>
    /// Whether the object was on screen in the last drawn frame. The renderer sets it; until it does, the object counts
    /// as visible. Only matters with <see cref="AnimatorCullingMode.WhenVisible"/>.
    /// </summary>
    public bool Visible { get; set; } = true;

    /// <summary>The animations this animator runs, in order.</summary>
    public IReadOnlyList<IProceduralAnimation> Parts => _parts;

    /// <summary>Adds an animation (prefab builders); returns it for setting its fields.</summary>
    public T Add<T>(T animation)
        where T : IProceduralAnimation
    {
        _parts.Add(animation);
        _bound = false;
        return animation;
    }

    /// <summary>The first animation of type T, or null.</summary>
    public T? Get<T>()
        where T : class, IProceduralAnimation
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Fires a one-off event for the next evaluation; ignored while the animator is disabled or its object inactive.</summary>
    public void SetTrigger(string name)
    {
        if (!Enabled || !Object.ActiveInHierarchy || _triggers.Contains(name))
        {
            return;
        }

        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while a trigger waits for the next evaluation.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>For animations: takes a pending trigger, true if it was set.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public void SetBool(string name, bool value)
    {
        for (int i = 0; i < _flags.Count; i++)
        {
            if (string.Equals(_flags[i].Name, name, StringComparison.Ordinal))
            {
                _flags[i] = new FlagValue(name, value);
                return;
            }
        }

        _flags.Add(new FlagValue(name, value));
    }

    /// <summary>A flag's value; false if it was never set.</summary>
    public bool GetBool(string name)
    {
        for (int i = 0; i < _flags.Count; i++)
        {
            if (string.Equals(_flags[i].Name, name, StringComparison.Ordinal))
            {
                return _flags[i].Value;
            }
        }

        return false;
    }

    /// <summary>
    /// For animations, while binding: a node by a path of child names below this object ("" for this object's own node),
    /// or null when there is none. Its current pose becomes its rest pose, restored each frame before animations apply.
    /// </summary>
    public Transform? Node(string path)
    {
        Transform? node = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
        if (node == null)
        {
            return null;
        }

        for (int i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i].Node == node)
            {
                return node;
            }
        }

        _nodes.Add(new RestPose(node, node.LocalPosition, node.LocalRotation, node.LocalScale));
        return node;
    }

    protected internal override void OnEnabled() => Runtime.Animation.Add(this);

    protected internal override void OnDisabled()
    {
        Runtime.Animation.Remove(this);
        _triggers.Clear(); // a stale event must not play when the controller comes back
    }

    protected internal override void OnCopied()
    {
        _nodes.Clear(); // they point into the template; bind again to the copy's own nodes
        _bound = false;
        _triggers.EnsureCapacity(TriggerRoom); // the copy's list starts empty
    }

    /// <summary>One evaluation: advance every animation, drop untaken triggers, then pose unless culled.</summary>
    internal void Evaluate(float dt, float unscaledDt)
    {
        if (!_bound)
        {
            Bind();
        }

        for (int i = 0; i < _parts.Count; i++)
        {
            IProceduralAnimation part = _parts[i];
            part.Advance(this, part.UnscaledTime ? unscaledDt : dt);
        }

        _triggers.Clear();
        if (CullingMode == AnimatorCullingMode.AlwaysAnimate || Visible)
        {
            RestoreRest();
            for (int i = 0; i < _parts.Count; i++)
            {
                _parts[i].Apply(this);
            }
        }
    }

    private void Bind()
    {
        if (!_namesResolved)
        {
            _namesResolved = true;
            for (int i = 0; i < Animations.Length; i++)
            {
                IProceduralAnimation? made = Runtime.Animation.Library.Create(Animations[i]);
                if (made == null)
                {
                    Runtime.Log.Engine($"animation: '{Animations[i]}' on {Object.Name} is not in the library");
                    continue;
                }

                _parts.Add(made);
            }
        }

        // Put nodes back at rest before capturing rest poses again, so a rebind does not keep an animated pose.
        RestoreRest();
        _nodes.Clear();
        for (int i = 0; i < _parts.Count; i++)
        {
            _parts[i].Bind(this);
        }

        _bound = true;
    }

    private void RestoreRest()
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            // Only write what changed: each write marks the node's world pose (and its children's) for recomputing.
            RestPose rest = _nodes[i];
            if (rest.Node.LocalPosition != rest.Position)
            {
                rest.Node.LocalPosition = rest.Position;
            }

            if (rest.Node.LocalRotation != rest.Rotation)
            {
                rest.Node.LocalRotation = rest.Rotation;
            }

            if (rest.Node.LocalScale != rest.Scale)
            {
                rest.Node.LocalScale = rest.Scale;
            }
        }
    }

    private readonly record struct FlagValue(string Name, bool Value);

    private readonly record struct RestPose(Transform Node, Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
