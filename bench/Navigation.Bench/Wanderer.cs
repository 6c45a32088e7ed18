/*
 * Sends the nav agent on the same object round its waypoints in a loop, choosing the next goal
 * when the current one is close or no path exists.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Navigation;

namespace Firlat.Navigation.Bench;

/// <summary>The moving target: walks from one waypoint to the next across the level.</summary>
public sealed class Wanderer : Component
{
    public Vector3[] Waypoints = [];

    private NavAgent? _agent;
    private int _next;

    protected override void OnStart() => _agent = GetComponent<NavAgent>();

    protected override void OnUpdate()
    {
        if (_agent == null || Waypoints.Length == 0)
        {
            return;
        }

        // A pending path holds back the first case, so a request under way is not replaced every
        // update.
        if (!_agent.HasPath && !_agent.PathPending || (_agent.HasPath && _agent.RemainingDistance < 0.5f))
        {
            _agent.SetDestination(Waypoints[_next]);
            _next = (_next + 1) % Waypoints.Length;
        }
    }
}
