using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Navigation;

/// <summary>
/// The running scene's navigation: its baked mesh, its agents and their path requests.
/// After the frame reactions it serves at most <see cref="MaxPathSearchesPerFrame"/> queued requests (oldest first, so a
/// crowd re-targeting every frame spreads its searches over frames), then moves every agent and keeps them apart.
/// </summary>
public sealed class NavigationSystem : IRuntimeSystem
{
    private const float SameLevel = 1.5f; // m; agents further apart in height than this do not push each other

    private readonly Clock _clock;
    private readonly List<NavAgent> _agents = [];
    private readonly Queue<NavAgent> _requests = new();
    private Vector3[] _moves = new Vector3[64];

    public NavigationSystem(Clock clock) => _clock = clock;

    /// <summary>The mesh of the running scene, or null before a bake and after a scene unload.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Path searches served per frame at most; the rest wait in order.</summary>
    public int MaxPathSearchesPerFrame { get; set; } = 8;

    /// <summary>Live agents.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Agents waiting for a path search.</summary>
    public int PendingRequests
    {
        get
        {
            int pending = 0;
            for (int i = 0; i < _agents.Count; i++)
            {
                pending += _agents[i].PathPending ? 1 : 0;
            }

            return pending;
        }
    }

    /// <summary>Path searches served in the last frame.</summary>
    public int SearchesLastFrame { get; private set; }

    /// <summary>Bakes the level's static boxes and makes the result the running scene's mesh.</summary>
    public NavMesh Bake(IReadOnlyList<NavBox> boxes, NavBakeSettings settings)
    {
        NavMesh mesh = NavMesh.Bake(boxes, settings);
        SetMesh(mesh);
        return mesh;
    }

    /// <summary>Replaces the mesh; agents drop their paths and find their place on the new one.</summary>
    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        _requests.Clear();
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].ForgetMesh();
        }
    }

    /// <summary>When set, the window draws the lines of <see cref="AppendDebugLines"/>.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Appends the mesh outline and each agent's remaining path as line segments (pairs of points).</summary>
    public void AppendDebugLines(List<Vector3> lines)
    {
        Mesh?.AppendDebugLines(lines);
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].AppendPathLines(lines);
        }
    }

    /// <summary>Serves path requests within the frame's budget, then steers, separates and moves the agents.</summary>
    public void AfterUpdate()
    {
        NavMesh? mesh = Mesh;
        SearchesLastFrame = 0;
        if (mesh == null)
        {
            return;
        }

        ServeRequests(mesh);
        float dt = _clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        int n = _agents.Count;
        if (_moves.Length < n)
        {
            _moves = new Vector3[Math.Max(n, _moves.Length * 2)];
        }

        for (int i = 0; i < n; i++)
        {
            _moves[i] = _agents[i].Steer(mesh, dt);
        }

        Separate(n);
        for (int i = 0; i < n; i++)
        {
            _agents[i].Move(mesh, _moves[i], dt);
        }
    }

    /// <summary>The scene's objects are gone; so is its mesh.</summary>
    public void SceneUnloaded() => SetMesh(null);

    internal void Register(NavAgent agent) => _agents.Add(agent);

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    internal void Enqueue(NavAgent agent) => _requests.Enqueue(agent);

    private void ServeRequests(NavMesh mesh)
    {
        while (SearchesLastFrame < MaxPathSearchesPerFrame && _requests.Count > 0)
        {
            NavAgent agent = _requests.Dequeue();

            // An agent disabled or re-targeted to its own region since it queued has no request left.
            if (!agent.PathPending || !agent.IsLive)
            {
                continue;
            }

            agent.ServeRequest(mesh);
            SearchesLastFrame++;
        }
    }

    /// <summary>Adds to each agent's move the push that parts it from overlapping agents: half the overlap each.</summary>
    /// <remarks>Agents' moves are in <see cref="_moves"/>; the pushes are measured after them, so two agents never merge.</remarks>
    private void Separate(int n)
    {
        for (int i = 0; i < n; i++)
        {
            NavAgent a = _agents[i];
            if (!a.OnMesh)
            {
                continue;
            }

            Vector3 pa = a.SurfacePosition + _moves[i];
            for (int j = i + 1; j < n; j++)
            {
                NavAgent b = _agents[j];
                if (!b.OnMesh)
                {
                    continue;
                }

                Vector3 pb = b.SurfacePosition + _moves[j];
                float dx = pb.X - pa.X;
                float dz = pb.Z - pa.Z;
                float reach = a.Radius + b.Radius;
                float sq = (dx * dx) + (dz * dz);
                if (sq >= reach * reach || MathF.Abs(pb.Y - pa.Y) > SameLevel)
                {
                    continue;
                }

                float d = MathF.Sqrt(sq);
                Vector3 away;
                if (d > 1e-4f)
                {
                    away = new Vector3(dx / d, 0f, dz / d);
                }
                else
                {
                    // Exactly on top of each other: part them along a direction that differs per pair.
                    float angle = (i * 2.399963f) + j;
                    away = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                }

                Vector3 half = away * (0.5f * (reach - d));
                _moves[i] -= half;
                _moves[j] += half;
                pa -= half;
            }
        }
    }
}
