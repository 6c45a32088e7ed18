using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;

namespace Firlat.Engine.Navigation;

/// <summary>
/// Moves its object along paths on the scene's navigation mesh (an enemy's path following). The node is moved
/// directly and kept on the mesh surface; agents push each other apart. Paths are searched by the
/// <see cref="NavigationSystem"/> a few per frame, so a new destination may take some frames (<see cref="PathPending"/>);
/// meanwhile the agent keeps following its old path. A destination that cannot be reached leaves the agent where it is.
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArriveEpsilon = 0.05f; // m; closer than this to the goal counts as there
    private const float CornerReach = 0.15f; // m; a corner this close is passed
    private const float TurnSpeedFloor = 0.1f; // m/s; slower than this the agent keeps its heading
    private const float ReplaceTolerance = 1e-3f; // m; a node moved further than this was moved by someone else
    private const float DefaultSpeed = 3.5f; // m/s
    private const float DefaultAcceleration = 8f; // m/s²
    private const float DefaultAngularSpeed = 120f; // degrees/s
    private const float DefaultRadius = 0.5f; // m
    private const float SettingLimit = 1e4f; // larger settings (m, m/s, degrees/s) are faults

    /// <summary>Top speed along the path (m/s).</summary>
    public float Speed = DefaultSpeed;

    /// <summary>Gain and loss of speed (m/s²).</summary>
    public float Acceleration = DefaultAcceleration;

    /// <summary>Turning of the node toward its motion (degrees/s).</summary>
    public float AngularSpeed = DefaultAngularSpeed;

    /// <summary>The agent stops this far short of its destination (m).</summary>
    public float StoppingDistance;

    /// <summary>Half the agent's width, for keeping agents apart (m).</summary>
    public float Radius = DefaultRadius;

    /// <summary>Height of the node above the mesh surface (m).</summary>
    public float BaseOffset;

    private List<Vector3> _corners = new(16);
    private NavigationSystem? _system;
    private int _cornerIndex;
    private bool _hasPath;
    private bool _arrived;
    private bool _requestQueued;
    private int _pendingRegion = -1; // the goal of the latest destination, on the mesh
    private Vector3 _pendingGoal;
    private int _region = -1;
    private Vector3 _surface;
    private Vector3 _written;
    private Vector3 _velocity;
    private bool _velocityOverride;
    private bool _faultTold;

    /// <summary>The point last asked for by <see cref="SetDestination"/>.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>While set, the agent does not follow its path (it slows to a halt); clearing it resumes the path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The agent's velocity (m/s). Setting it replaces the steering for the next move (zero holds it still).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _velocityOverride = true;
        }
    }

    /// <summary>True while the agent has a path to follow (also once arrived at its end).</summary>
    public bool HasPath => _hasPath;

    /// <summary>True while a path search for the latest destination waits its turn.</summary>
    public bool PathPending => _requestQueued;

    /// <summary>Distance left along the path (m); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
            {
                return 0f;
            }

            float total = Vector3.Distance(_surface, _corners[_cornerIndex]);
            for (int i = _cornerIndex + 1; i < _corners.Count; i++)
            {
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return total;
        }
    }

    /// <summary>The corners of the current path, start first; empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    internal bool OnMesh => _region >= 0;

    internal Vector3 SurfacePosition => _surface;

    /// <summary>
    /// Sends the agent to the mesh point nearest <paramref name="target"/>. False, and the agent drops its path and stays,
    /// when there is no mesh, the agent is not live or not on the mesh, or the target is off the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        NavMesh? mesh = _system?.Mesh;
        if (mesh == null || !IsLive || !Locate(mesh) || !mesh.SnapEndpoint(target, out int goalRegion, out Vector3 goal))
        {
            DropPath();
            return false;
        }

        _arrived = false;
        _pendingRegion = goalRegion;
        _pendingGoal = goal;
        if (goalRegion == _region || mesh.IsLineClear(_region, _surface, goal))
        {
            // In sight on the mesh (a chaser near its target): the straight line is the path, no search needed.
            _corners.Clear();
            _corners.Add(_surface);
            _corners.Add(goal);
            _cornerIndex = 1;
            _hasPath = true;
            _requestQueued = false;
            return true;
        }

        if (!_requestQueued)
        {
            _requestQueued = true;
            _system!.Enqueue(this);
        }

        return true;
    }

    /// <summary>Forgets the path and any pending request; the agent slows to a halt.</summary>
    public void ResetPath()
    {
        _requestQueued = false;
        _hasPath = false;
        _corners.Clear();
        _arrived = false;
    }

    protected internal override void OnEnabled()
    {
        _system = Runtime.Navigation;
        _system.Register(this);
        _region = -1;
    }

    protected internal override void OnDisabled()
    {
        _system?.Unregister(this);
        _system = null;
        ResetPath();
        _velocity = Vector3.Zero;
    }

    protected internal override void OnCopied()
    {
        _corners = new List<Vector3>(16);
        _system = null;
        _region = -1;
        _requestQueued = false;
        _hasPath = false;
    }

    internal void ForgetMesh()
    {
        ResetPath();
        _region = -1;
    }

    internal void ServeRequest(NavMesh mesh)
    {
        _requestQueued = false;
        if (!Locate(mesh) || !mesh.FindPath(_region, _surface, _pendingRegion, _pendingGoal, _corners))
        {
            DropPath();
            return;
        }

        _cornerIndex = 1;
        _hasPath = true;
    }

    /// <summary>This frame's intended move (m): the steering velocity, or the velocity the game set, times the frame time.</summary>
    internal Vector3 Steer(NavMesh mesh, float dt)
    {
        CheckSettings();
        if (!Locate(mesh))
        {
            return Vector3.Zero;
        }

        if (_velocityOverride)
        {
            return Flat(_velocity) * dt;
        }

        Vector3 desired = Vector3.Zero;
        float left = 0f;
        if (_hasPath && !IsStopped && !_arrived)
        {
            while (_cornerIndex < _corners.Count - 1 && Flat(_corners[_cornerIndex] - _surface).Length() <= CornerReach)
            {
                _cornerIndex++;
            }

            FollowSight(mesh);

            left = RemainingDistance - StoppingDistance;
            if (left <= ArriveEpsilon)
            {
                _arrived = true;
            }
            else
            {
                Vector3 toCorner = Flat(_corners[_cornerIndex] - _surface);
                float length = toCorner.Length();
                float speed = Acceleration > 0f ? MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * left)) : Speed;
                desired = length > 1e-5f ? toCorner * (speed / length) : Vector3.Zero;
            }
        }

        _velocity = Acceleration > 0f ? Towards(_velocity, desired, Acceleration * dt) : desired;
        Vector3 move = _velocity * dt;
        if (left > 0f && move.Length() > left && _cornerIndex == _corners.Count - 1)
        {
            move *= left / move.Length(); // do not overshoot the end
        }

        return move;
    }

    /// <summary>Moves the node by <paramref name="move"/> as far as the mesh allows and turns it toward its motion.</summary>
    internal void Move(NavMesh mesh, Vector3 move, float dt)
    {
        _velocityOverride = false;
        if (_region < 0)
        {
            return;
        }

        float reach = mesh.Settings.MaxStepHeight + 0.05f;
        Vector3 to = _surface + move;
        if (!TryStand(mesh, to.X, to.Z, reach) && !TryStand(mesh, to.X, _surface.Z, reach))
        {
            TryStand(mesh, _surface.X, to.Z, reach);
        }

        _written = _surface + new Vector3(0f, BaseOffset, 0f);
        Transform.Position = _written;

        // Face the agent's own velocity; pushes from other agents do not turn it.
        Vector3 heading = Flat(_velocity);
        if (heading.LengthSquared() > TurnSpeedFloor * TurnSpeedFloor && AngularSpeed > 0f)
        {
            Quaternion target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
            Transform.Rotation = TurnTowards(Transform.Rotation, target, AngularSpeed * dt);
        }
    }

    internal void AppendPathLines(List<Vector3> lines)
    {
        if (!_hasPath)
        {
            return;
        }

        Vector3 from = _surface;
        for (int i = _cornerIndex; i < _corners.Count; i++)
        {
            lines.Add(from);
            lines.Add(_corners[i]);
            from = _corners[i];
        }
    }

    /// <summary>Settings or a velocity no move can be made with (NaN, infinite, absurd) reset the agent, once said.</summary>
    private void CheckSettings()
    {
        if (Finite.Within(Speed, SettingLimit) && Finite.Within(Acceleration, SettingLimit) && Finite.Within(AngularSpeed, SettingLimit)
            && Finite.Within(StoppingDistance, SettingLimit) && Finite.Within(Radius, SettingLimit)
            && Finite.Within(BaseOffset, SettingLimit) && Finite.Speed(_velocity) && Finite.Position(Destination))
        {
            return;
        }

        Fault($"had settings or a velocity it cannot move with (speed {Speed}, acceleration {Acceleration}, turn {AngularSpeed}, "
            + $"stopping {StoppingDistance}, radius {Radius}, base offset {BaseOffset}, velocity {_velocity}); reset");

        Speed = Finite.Within(Speed, SettingLimit) ? Speed : DefaultSpeed;
        Acceleration = Finite.Within(Acceleration, SettingLimit) ? Acceleration : DefaultAcceleration;
        AngularSpeed = Finite.Within(AngularSpeed, SettingLimit) ? AngularSpeed : DefaultAngularSpeed;
        StoppingDistance = Finite.Within(StoppingDistance, SettingLimit) ? StoppingDistance : 0f;
        Radius = Finite.Within(Radius, SettingLimit) ? Radius : DefaultRadius;
        BaseOffset = Finite.Within(BaseOffset, SettingLimit) ? BaseOffset : 0f;
        _velocity = Vector3.Zero;
        _velocityOverride = false;
        if (!Finite.Position(Destination))
        {
            Destination = Transform.Position;
            DropPath();
        }
    }

    /// <summary>One log line per agent, however often it goes wrong.</summary>
    private void Fault(string what)
    {
        if (!_faultTold)
        {
            _faultTold = true;
            Runtime.Log.Engine($"navigation: {this} {what}");
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Towards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        return length <= maxDelta || length < 1e-6f ? target : current + (delta * (maxDelta / length));
    }

    private static Quaternion TurnTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        float degrees = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        return degrees <= maxDegrees ? to : Quaternion.Slerp(from, to, maxDegrees / degrees);
    }

    /// <summary>Finds the agent's place on the mesh, again whenever something else moved its node.</summary>
    private bool Locate(NavMesh mesh)
    {
        Vector3 node = Transform.Position;
        if (!Finite.Position(node))
        {
            if (_region < 0 || !Finite.Position(_written))
            {
                return false;
            }

            // Something put the node where nothing can be: back to where the agent last stood.
            Fault("was moved to a position that cannot be simulated; put back");
            Transform.Position = _written;
            node = _written;
        }
        if (_region >= 0 && Vector3.DistanceSquared(node, _written) <= ReplaceTolerance * ReplaceTolerance)
        {
            return true;
        }

        Vector3 feet = node - new Vector3(0f, BaseOffset, 0f);
        if (!mesh.SnapEndpoint(feet, out _region, out _surface))
        {
            _region = -1;
            return false;
        }

        _written = node;
        return true;
    }

    /// <summary>
    /// Pushed about by other agents, the path's next corner may fall behind or out of sight: skip a corner once the one after
    /// it is in sight, and ask for a new path when the next one is not.
    /// </summary>
    private void FollowSight(NavMesh mesh)
    {
        if (_cornerIndex < _corners.Count - 1 && mesh.IsLineClear(_region, _surface, _corners[_cornerIndex + 1]))
        {
            _cornerIndex++;
        }
        else if (!_requestQueued && !mesh.IsLineClear(_region, _surface, _corners[_cornerIndex]))
        {
            _requestQueued = true;
            _system!.Enqueue(this);
        }
    }

    private bool TryStand(NavMesh mesh, float x, float z, float reach)
    {
        int region = mesh.FindRegion(new Vector3(x, _surface.Y, z), reach, reach);
        if (region < 0)
        {
            return false;
        }

        _region = region;
        _surface = new Vector3(x, mesh.HeightAt(region, x, z), z);
        return true;
    }

    private void DropPath()
    {
        ResetPath();
        _velocity = Vector3.Zero;
    }
}
