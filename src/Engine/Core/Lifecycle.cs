/*
 * Turns a component's state changes into engine reactions and calls the per-frame ones. Activate
 * creates a component once and passes it to Enable, which puts it in a call list for each frame
 * reaction its type overrides and queues its start. RunStarts must run before the passes, since
 * Run skips components that have not started. Disable only blanks list entries, using the slot
 * stored on the component, and the end of a pass closes the gaps.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Firlat.Engine.Core;

/// <summary>
/// Keeps the per-frame call lists of live components. Lists keep their order (order of enabling),
/// and removals leave holes that are compacted after the pass, so nothing allocates in steady play.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    /// <summary>
    /// Shared by all runtimes, because the result depends on the type alone; the reflection lookup
    /// is then not repeated for each component.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Reactions> ReactionCache = new();

    private readonly List<Component?> _update = [];
    private readonly List<Component?> _late = [];
    private readonly List<Component?> _fixed = [];
    /// <summary>
    /// May hold a component twice if it is disabled and enabled again before starting; the
    /// IsStarted check in RunStarts keeps OnStart to one call.
    /// </summary>
    private readonly List<Component> _pendingStart = [];
    private bool _holes;

    [Flags]
    private enum Reactions
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    /// <summary>
    /// Counts list entries, so one vacated by Remove is included until the next Compact.
    /// </summary>
    public int LiveUpdateCount => _update.Count;

    public void Activate(Component c)
    {
        if (c.IsDestroyed || c.IsLive)
        {
            return;
        }

        if (!c.IsCreated)
        {
            c.IsCreated = true;
            runtime.Invoke(c, static x => x.OnCreated(), "created");
            // OnCreated may itself deactivate or destroy the object, so both are checked again
            // before enabling.
            if (!c.Object.ActiveInHierarchy || c.IsDestroyed)
            {
                return;
            }
        }

        if (c.Enabled)
        {
            Enable(c);
        }
    }

    public void Deactivate(Component c)
    {
        Disable(c);
        // Runs even when Disable returned early: a disabled component can still own routines, and
        // these end with the object's activity.
        runtime.Routines.StopAll(c);
    }

    public void Enable(Component c)
    {
        if (c.IsLive || c.IsDestroyed || !c.IsCreated)
        {
            return;
        }

        // The flag and slots are set before OnEnabled runs, so a component that disables itself
        // there is properly removed.
        c.IsLive = true;
        Reactions reactions = ReactionsOf(c.GetType());
        if ((reactions & Reactions.Update) != 0)
        {
            c.UpdateSlot = Add(_update, c);
        }

        if ((reactions & Reactions.LateUpdate) != 0)
        {
            c.LateUpdateSlot = Add(_late, c);
        }

        if ((reactions & Reactions.FixedUpdate) != 0)
        {
            c.FixedUpdateSlot = Add(_fixed, c);
        }

        if (!c.IsStarted)
        {
            _pendingStart.Add(c);
        }

        runtime.Invoke(c, static x => x.OnEnabled(), "enabled");
    }

    public void Disable(Component c)
    {
        if (!c.IsLive)
        {
            return;
        }

        c.IsLive = false;
        c.UpdateSlot = Remove(_update, c.UpdateSlot);
        c.LateUpdateSlot = Remove(_late, c.LateUpdateSlot);
        c.FixedUpdateSlot = Remove(_fixed, c.FixedUpdateSlot);
        runtime.Invoke(c, static x => x.OnDisabled(), "disabled");
    }

    /// <summary>Runs start-up for every live component that has not started; components enabled meanwhile start too.</summary>
    public void RunStarts()
    {
        // Count is read afresh each turn, so a component enabled by another's OnStart is started
        // in this same call.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component c = _pendingStart[i];
            if (c.IsLive && !c.IsStarted)
            {
                c.IsStarted = true;
                runtime.Invoke(c, static x => x.OnStart(), "start");
            }
        }

        // Entries that were not live are dropped too; Enable queues them again because IsStarted
        // is still false.
        _pendingStart.Clear();
    }

    public void RunFixedUpdate() => Run(_fixed, 2);

    public void RunUpdate() => Run(_update, 0);

    public void RunLateUpdate() => Run(_late, 1);

    private void Run(List<Component?> list, int which)
    {
        // Fixed before the loop: components enabled during the pass are appended beyond it and
        // wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = list[i];
            if (c == null || !c.IsStarted || !c.IsLive)
            {
                continue;
            }

            try
            {
                switch (which)
                {
                    case 0:
                        c.OnUpdate();
                        break;
                    case 1:
                        c.OnLateUpdate();
                        break;
                    default:
                        c.OnFixedUpdate();
                        break;
                }
            }
            catch (Exception e) when (!runtime.StrictErrors)
            {
                runtime.ReportError(e, c, which == 0 ? "update" : which == 1 ? "late update" : "fixed update");
            }
        }

        Compact();
    }

    private int Add(List<Component?> list, Component c)
    {
        list.Add(c);
        return list.Count - 1;
    }

    private int Remove(List<Component?> list, int slot)
    {
        if (slot >= 0)
        {
            // Blanked rather than removed, so the indices of a running pass and the other
            // components' slots stay valid.
            list[slot] = null;
            _holes = true;
        }

        return -1;
    }

    /// <summary>Closes the holes left by removals and renumbers the slots.</summary>
    private void Compact()
    {
        if (!_holes)
        {
            return;
        }

        _holes = false;
        CompactList(_update, static (c, slot) => c.UpdateSlot = slot);
        CompactList(_late, static (c, slot) => c.LateUpdateSlot = slot);
        CompactList(_fixed, static (c, slot) => c.FixedUpdateSlot = slot);
    }

    private static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        // Live entries slide down in order: [A, null, C] becomes [A, C, C], C gets slot 1, and the
        // last entry is cut.
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Component? c = list[read];
            if (c == null)
            {
                continue;
            }

            list[write] = c;
            setSlot(c, write);
            write++;
        }

        list.RemoveRange(write, list.Count - write);
    }

    private static Reactions ReactionsOf(Type type) => ReactionCache.GetOrAdd(type, static t =>
    {
        Reactions r = Reactions.None;
        if (Overrides(t, nameof(Component.OnUpdate)))
        {
            r |= Reactions.Update;
        }

        if (Overrides(t, nameof(Component.OnLateUpdate)))
        {
            r |= Reactions.LateUpdate;
        }

        if (Overrides(t, nameof(Component.OnFixedUpdate)))
        {
            r |= Reactions.FixedUpdate;
        }

        return r;
    });

    /// <summary>
    /// Reflection reports the most derived override, so a declaring type of Component means the
    /// empty base method, which needs no call.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
