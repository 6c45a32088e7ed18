using Firlat.Engine.Core;
using Firlat.Engine.Navigation;

namespace Firlat.Navigation.Bench;

/// <summary>Re-targets its agent at the quarry every frame, as a chasing enemy does.</summary>
public sealed class Chaser : Component
{
    public Transform? Quarry;

    private NavAgent? _agent;

    protected override void OnStart() => _agent = GetComponent<NavAgent>();

    protected override void OnUpdate()
    {
        if (_agent != null && Quarry != null)
        {
            _agent.SetDestination(Quarry.Position);
        }
    }
}
