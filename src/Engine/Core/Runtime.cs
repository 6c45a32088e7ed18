using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Firlat.Engine.Animation;
using Firlat.Engine.App;
using Firlat.Engine.Audio;
using Firlat.Engine.Effects;
using Firlat.Engine.Input;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;
using Firlat.Engine.Prefs;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Core;

/// <summary>
/// One running game: its objects, clock, scenes and services, and the frame loop.
/// Everything here runs on the main thread; other threads hand work over through <see cref="Post"/>.
/// </summary>
public sealed class Runtime
{
    private const int MaxFixedStepsPerFrame = 6;

    private readonly List<SceneObject?> _objects = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<IRuntimeSystem> _systems = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private bool _objectHoles;
    private GraphicsSettings? _graphics;
    private DisplaySettings? _display;
    private Ads.AdClient? _ads;
    private readonly List<object> _appState = [];

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = new Clock();
        Notices = new Notices(Clock);
        Log = options.Log ?? new DiagnosticLog();
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        App = new AppServices(options.Platform ?? new NullPlatform(), Log);
        Random = new Random(options.Seed);
        StrictErrors = options.StrictErrors;
        Input = new InputState();
        Render = new RenderWorld();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Clock, (e, owner) => ReportError(e, owner, "routine"));
        Scenes = new SceneManager(this, options.Scenes ?? SceneTable.Empty);
        Prefabs = options.Prefabs ?? new PrefabRegistry();
        Physics = new PhysicsWorld(this);
        AddSystem(Physics);
        // The UI goes first so its joystick axes are set before the actions and the game read them.
        UiSystem ui = new(this);
        AddSystem(ui);
        Ui = ui;
        Actions = new ActionMap(this);
        AddSystem(Actions);
        Navigation = new NavigationSystem(Clock);
        AddSystem(Navigation);
        Animation = new AnimationSystem(this);
        AddSystem(Animation);
        Particles = new ParticleWorld(this);
        AddSystem(Particles);
        Audio = new AudioSystem(this, options.Audio, options.Sounds);
        AddSystem(Audio);
        Freeze = new FreezePoint(Clock, Audio);
    }

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    public PreferenceStore Prefs { get; }

    public AppServices App { get; }

    /// <summary>Messages for the player that outlive any one screen (see <see cref="Notices"/>).</summary>
    public Notices Notices { get; }

    public DiagnosticLog Log { get; }

    public InputState Input { get; }

    /// <summary>What the window draws: cameras, lights, renderers and the sky.</summary>
    public RenderWorld Render { get; }

    /// <summary>The picture settings the player chose (quality preset, frame-time readout), kept in the preferences.</summary>
    public GraphicsSettings Graphics => _graphics ??= new GraphicsSettings(Prefs);

    /// <summary>The window settings the player chose (fullscreen, size, vsync, frame cap, field of view), kept in the preferences.</summary>
    public DisplaySettings Display => _display ??= new DisplaySettings(Prefs);

    /// <summary>The host's wall-clock figures of the last frames (simulation and drawing), for the readout and reports.</summary>
    public FrameStats FrameStats { get; } = new();

    public Random Random { get; }

    /// <summary>The ad service client; the window's program gives it a service, tests a fake one.</summary>
    public Ads.AdClient Ads => _ads ??= new Ads.AdClient(this);

    /// <summary>
    /// State that lives as long as the app, one of each type, shared by every component that asks (the ad
    /// controllers' counters): it survives scene loads and starts afresh with a new runtime.
    /// </summary>
    public T AppState<T>()
        where T : class, new()
    {
        foreach (object state in _appState)
        {
            if (state is T match)
            {
                return match;
            }
        }

        T created = new();
        _appState.Add(created);
        return created;
    }

    /// <summary>Component classes by code name (scene files, console).</summary>
    public ComponentTypes ComponentTypes { get; } = new();

    /// <summary>The scene's navigation mesh and agents.</summary>
    public NavigationSystem Navigation { get; }

    /// <summary>Sound sources and the master volume; the window swaps in a device backend.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Freezes and thaws the game (clock and sound) for the reasons that hold it: menus, shop, hints, ads.</summary>
    public FreezePoint Freeze { get; }

    /// <summary>Animation controllers, run after the frame reactions.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>The pooled particles of every effect, for simulation and drawing.</summary>
    public ParticleWorld Particles { get; }
    /// <summary>Rigid bodies, colliders, contact and trigger reports, and the world queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The icons images can show, registered by the game at set-up.</summary>
    public UiIcons Icons { get; } = new();

    /// <summary>The one registration table of prefabs.</summary>
    public PrefabRegistry Prefabs { get; }

    /// <summary>Desktop bindings of keys, mouse and gamepad to the game's operations.</summary>
    public ActionMap Actions { get; }

    /// <summary>The UI toolkit as tools see it (console clicks, state reports); null without UI.</summary>
    public IUiQuery? Ui { get; set; }

    /// <summary>When set, an exception in a component stops the frame (tests); otherwise it is logged and play goes on.</summary>
    public bool StrictErrors { get; set; }

    /// <summary>Every object of the running scene, in creation order (destroyed ones leave at the end of the frame).</summary>
    public IReadOnlyList<SceneObject?> Objects => _objects;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Routines running now, for diagnostics and tests.</summary>
    public int RoutineCount => Routines.Count;

    public void AddSystem(IRuntimeSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IRuntimeSystem
    {
        foreach (IRuntimeSystem s in _systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Hands work to the main thread; it runs at the start of the next frame, in the order it was posted. Safe from
    /// any thread.
    /// </summary>
    public void Post(Action work) => _posted.Enqueue(work);

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> of wall time. The order of a frame, written once:
    /// <list type="number">
    /// <item>work posted from other threads;</item>
    /// <item>the clock (capped frame time, scaled by the time scale) and the input edges;</item>
    /// <item>start-up of components that have not started;</item>
    /// <item>fixed steps at <see cref="Clock.FixedDeltaTime"/>: fixed reactions, then each system's step (physics and its reports);</item>
    /// <item>systems' input events (UI clicks);</item>
    /// <item>frame reactions;</item>
    /// <item>routines whose waits are over;</item>
    /// <item>systems after update (navigation, animation);</item>
    /// <item>late reactions;</item>
    /// <item>systems' late frame (sound, drawing lists);</item>
    /// <item>end of frame: destruction, then a requested scene load, then the preference store's write-out.</item>
    /// </list>
    /// </summary>
    public void Frame(float realSeconds)
    {
        // Only what was waiting when the frame began: work posted meanwhile (by other threads, or by posted work) waits
        // for the next frame, so a busy producer cannot hold the main thread here.
        for (int waiting = _posted.Count; waiting > 0 && _posted.TryDequeue(out Action? work); waiting--)
        {
            Invoke(work);
        }

        Clock.FrameCount++;
        Clock.BeginFrame(realSeconds);
        Input.BeginFrame();
        Lifecycle.RunStarts();

        float frameDelta = Clock.DeltaTime;
        float step = Clock.FixedDeltaTime;
        int steps = 0;
        while (Clock.FixedAccumulator + 1e-6 >= step && steps < MaxFixedStepsPerFrame)
        {
            Clock.InFixedStep = true;
            Clock.DeltaTime = step;
            Lifecycle.RunFixedUpdate();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(step);
            }

            Clock.InFixedStep = false;
            Clock.FixedAccumulator -= step;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && Clock.FixedAccumulator > step)
        {
            Clock.FixedAccumulator = 0; // too far behind: drop the backlog instead of spiralling
        }

        Clock.DeltaTime = frameDelta;

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeUpdate();
        }

        Lifecycle.RunUpdate();
        Routines.Resume();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate();
        }

        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].LateFrame();
        }

        EndFrame();
    }

    /// <summary>A new, active object in the running scene (under <paramref name="parent"/> if given).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        bool inScene = parent == null || parent.Object.InScene;
        SceneObject obj = new(this, name, inScene);
        if (parent != null)
        {
            parent.AddChildAt(obj.Transform, parent.ChildCount);
        }

        if (inScene)
        {
            _objects.Add(obj);
            obj.RefreshActive();
        }

        return obj;
    }

    /// <summary>A detached object that is never updated and serves as a template for <see cref="Spawn"/>.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, inScene: false);

    /// <summary>
    /// Copies a template (or any object) with its whole tree into the scene at a world pose.
    /// Creation and enabling of the copy run before this returns; start-up runs before its first update.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject copy = TemplateCopier.Copy(template);
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: true);
        }

        Adopt(copy);
        return copy;
    }

    /// <summary>Brings a detached tree (a template built for one use, such as a placed prefab) into the running scene.</summary>
    public void Adopt(SceneObject root)
    {
        if (root.InScene)
        {
            return;
        }

        MarkInScene(root);
        root.RefreshActive();
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyPending)
        {
            return;
        }

        component.DestroyPending = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void Keep(SceneObject obj) => obj.Transform.Root.Object.Kept = true;

    /// <summary>The first active object of the running scene with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject? o = _objects[i];
            if (o != null && o.ActiveInHierarchy && !o.IsDestroyed && o.CompareTag(tag))
            {
                return o;
            }
        }

        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject? o = _objects[i];
            if (o != null && o.ActiveInHierarchy && !o.IsDestroyed && o.CompareTag(tag))
            {
                into.Add(o);
            }
        }
    }

    /// <summary>The first object of the running scene with this name (active or not), or null.</summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject? o = _objects[i];
            if (o != null && !o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Resolves a path of object names from the scene root joined by '/', or "#tag" for the first active tagged object.</summary>
    public SceneObject? FindPath(string path)
    {
        if (path.StartsWith('#'))
        {
            return FindWithTag(path[1..]);
        }

        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject? o = _objects[i];
            if (o == null || o.IsDestroyed || o.Transform.Parent != null || o.Name != first)
            {
                continue;
            }

            if (slash < 0)
            {
                return o;
            }

            Transform? found = o.Transform.Find(path[(slash + 1)..]);
            if (found != null)
            {
                return found.Object;
            }
        }

        return null;
    }

    internal void Invoke(Component c, Action<Component> reaction, string phase)
    {
        try
        {
            reaction(c);
        }
        catch (Exception e) when (!StrictErrors)
        {
            ReportError(e, c, phase);
        }
    }

    internal void ReportError(Exception e, Component? c, string phase)
    {
        if (StrictErrors)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }

        Log.Engine($"error in {phase} of {c?.ToString() ?? "posted work"}: {e}");
    }

    /// <summary>Destroys every object of the scene that is not kept (used by scene loads).</summary>
    internal void DestroyUnkept()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject? o = _objects[i];
            if (o != null && o.Transform.Parent == null && !o.Kept)
            {
                DestroyNow(o);
            }
        }

        DrainDestroyQueues(); // what the scene's OnDestroyed reactions destroyed, kept objects' parts included
        CompactObjects();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneUnloaded();
        }
    }

    private void Invoke(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e) when (!StrictErrors)
        {
            ReportError(e, null, "posted work");
        }
    }

    private void EndFrame()
    {
        DrainDestroyQueues();
        CompactObjects();
        Scenes.ApplyPendingLoad();
        Prefs.FlushIfDue(Clock.UnscaledTime);
    }

    private void MarkInScene(SceneObject obj)
    {
        obj.InScene = true;
        _objects.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkInScene(obj.Transform.GetChild(i).Object);
        }
    }

    // Destruction may queue more destruction (an OnDestroyed destroying another object or component, into either
    // queue): drain until both are empty, so nothing destroyed now lives into the next frame.
    private void DrainDestroyQueues()
    {
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(_componentDestroyQueue[i]);
            }

            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyNow(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Disable the whole tree first (disabled reactions, routines stopped), then destroy it bottom-up.
        obj.IsDestroyed = true;
        obj.RefreshActive();
        DestroyTree(obj);
        obj.Transform.DetachFromParent();
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            DestroyTree(obj.Transform.GetChild(i).Object);
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.IsCreated)
            {
                Invoke(c, static x => x.OnDestroyed(), "destroyed");
            }

            c.IsDestroyed = true;
        }

        if (obj.InScene)
        {
            obj.InScene = false;
            _objectHoles = true;
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c.Object.IsDestroyed)
        {
            return;
        }

        Lifecycle.Deactivate(c);
        if (c.IsCreated)
        {
            Invoke(c, static x => x.OnDestroyed(), "destroyed");
        }

        c.IsDestroyed = true;
        c.Object.RemoveComponent(c);
    }

    private void CompactObjects()
    {
        if (!_objectHoles)
        {
            return;
        }

        _objectHoles = false;
        _objects.RemoveAll(static o => o == null || !o.InScene);
    }
}
