using Firlat.Engine.Physics;

namespace Firlat.Engine.Core;

/// <summary>
/// Base of every component. The engine calls the reactions below at fixed moments; the order within a
/// frame is written once, in <see cref="Runtime.Frame"/>.
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active in the running scene (at once when spawned active,
/// so a spawner's next line already sees a created component).</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: whenever the component becomes live or stops being live
/// (its own flag and its object's hierarchy flag).</item>
/// <item><see cref="OnStart"/>: once, before the first <see cref="OnFixedUpdate"/> or <see cref="OnUpdate"/> it receives.</item>
/// <item><see cref="OnFixedUpdate"/>: every fixed step (zero or more times a frame), before physics.</item>
/// <item><see cref="OnUpdate"/>: every frame; then due routines resume; then <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnDestroyed"/>: at the end of the frame in which the object or component was destroyed.</item>
/// </list>
/// Routines (<see cref="StartRoutine"/>) stop when the object is deactivated or destroyed, not when the component is disabled.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Object.Transform;

    public Runtime Runtime => Object.Runtime;

    /// <summary>The game clock of this component's runtime.</summary>
    public Clock Clock => Object.Runtime.Clock;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_object != null && _object.InScene && _object.ActiveInHierarchy)
            {
                if (value)
                {
                    Runtime.Lifecycle.Enable(this);
                }
                else
                {
                    Runtime.Lifecycle.Disable(this);
                }
            }
        }
    }

    /// <summary>True while the component receives its reactions.</summary>
    public bool IsLive { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool DestroyPending { get; set; }

    internal int RoutineCount { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    /// <summary>Starts a routine and runs it up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>After a physics step in which one of this object's colliders (or its body's) started touching another.</summary>
    protected internal virtual void OnContactStarted(in Contact contact)
    {
    }

    /// <summary>After the first physics step in which a collider of this object and a trigger overlap (either side).</summary>
    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>After every physics step in which a collider of this object and a trigger overlap, the first included.</summary>
    protected internal virtual void OnTriggerStayed(Collider other)
    {
    }

    /// <summary>After the first physics step in which a collider of this object and a trigger no longer overlap.</summary>
    protected internal virtual void OnTriggerExited(Collider other)
    {
    }

    /// <summary>During <see cref="CharacterMover.Move"/> on this object, once per collider struck, after the move.</summary>
    protected internal virtual void OnMoverHit(in MoverHit hit)
    {
    }

    /// <summary>Called on a fresh copy made from a template, after its references were remapped.
    /// Engine components that hold native state reset it here.</summary>
    protected internal virtual void OnCopied()
    {
    }

    internal void Bind(SceneObject owner) => _object = owner;

    internal Component CopyUnbound()
    {
        Component copy = (Component)MemberwiseClone();
        copy._object = null;
        copy.IsLive = false;
        copy.IsDestroyed = false;
        copy.IsCreated = false;
        copy.IsStarted = false;
        copy.DestroyPending = false;
        copy.RoutineCount = 0;
        copy.UpdateSlot = -1;
        copy.LateUpdateSlot = -1;
        copy.FixedUpdateSlot = -1;
        return copy;
    }

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
