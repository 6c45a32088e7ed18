using System.Numerics;

namespace Firlat.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, a node in the hierarchy and components.
/// Objects either live in the running scene (their components receive the lifecycle)
/// or are templates: detached trees that are only copied.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private int _layer;
    private bool _activeSelf = true;

    internal SceneObject(Runtime runtime, string name, bool inScene)
    {
        Runtime = runtime;
        Name = name;
        InScene = inScene;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Collision and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>Own active flag, regardless of the parents.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active in the running scene: own flag and every parent's flag set, and not a template.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed (the object may still be in its last frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for objects of the running scene, false for templates.</summary>
    public bool InScene { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    public bool Kept { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the own active flag; enables or disables the components below it as the hierarchy changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        T component = new();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a component type.", nameof(type));
        }

        Component component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    /// <summary>The first component of type T on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && InScene)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).Object.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true)
        where T : class
    {
        if (!includeInactive && InScene && !ActiveInHierarchy)
        {
            return;
        }

        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Object.GetComponentsInChildren(into, includeInactive);
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        if (InScene && ActiveInHierarchy)
        {
            Runtime.Lifecycle.Activate(component);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged() => RefreshActive();

    /// <summary>Recomputes the hierarchy flag here and below, running enable or disable reactions on changes.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent == null ? InScene : Transform.Parent.Object.ActiveInHierarchy;
        bool now = _activeSelf && parentActive && InScene && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            for (int i = 0; i < _components.Count; i++)
            {
                if (now)
                {
                    Runtime.Lifecycle.Activate(_components[i]);
                }
                else
                {
                    Runtime.Lifecycle.Deactivate(_components[i]);
                }
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Object.RefreshActive();
        }
    }

    /// <summary>Places the object at a world pose; shortcut for spawners.</summary>
    internal void Place(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);
}
