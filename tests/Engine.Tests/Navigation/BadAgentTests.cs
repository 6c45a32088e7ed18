/*
 * Feeds an agent one unusable number while it walks and checks that it recovers without harming
 * its neighbour. Each entry in Cases breaks one property; the theory passes only the entry's name
 * and the test looks up the action. Positions must stay finite in every frame, the agent must
 * arrive, and the log must hold a single message about it.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Navigation;

namespace Firlat.Engine.Tests.Navigation;

/// <summary>An agent given numbers it cannot move with is reset, once said, and still reaches its destination.</summary>
public sealed class BadAgentTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new() { StrictErrors = true };

    /// <summary>
    /// Evaluated on each read, so it does not matter that Cases is initialised further down.
    /// </summary>
    public static TheoryData<string> Faults => [.. Cases.Keys];

    /// <summary>
    /// Values of 1e38 are finite but too large to work with: squared, they overflow a float to
    /// infinity, so a test for NaN alone would miss them.
    /// </summary>
    private static readonly Dictionary<string, Action<NavAgent>> Cases = new()
    {
        ["base offset NaN"] = a => a.BaseOffset = float.NaN,
        ["base offset 1e38"] = a => a.BaseOffset = 1e38f,
        ["speed infinite"] = a => a.Speed = float.PositiveInfinity,
        ["acceleration NaN"] = a => a.Acceleration = float.NaN,
        ["turn speed NaN"] = a => a.AngularSpeed = float.NaN,
        ["stopping distance NaN"] = a => a.StoppingDistance = float.NaN,
        ["radius NaN"] = a => a.Radius = float.NaN,
        ["velocity NaN"] = a => a.Velocity = new Vector3(float.NaN, 0f, 0f),
        ["velocity 1e38"] = a => a.Velocity = new Vector3(1e38f, 0f, 1e38f),
        ["node NaN"] = a => a.Transform.Position = new Vector3(float.NaN),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_number_resets_the_agent_which_goes_on_to_its_destination(string fault)
    {
        _rt.Navigation.Bake([NavLevels.Floor()], NavLevels.Agent);
        NavAgent agent = Agent("agent", new Vector3(-6f, 0f, 0f));
        NavAgent other = Agent("other", new Vector3(-6f, 0f, 2f));
        Vector3 goal = new(6f, 0f, 0f);
        agent.SetDestination(goal);
        other.SetDestination(new Vector3(6f, 0f, 2f));
        // Gets both agents moving first, so the fault hits one that has a path and a velocity.
        Run(20);

        Cases[fault](agent);
        for (int i = 0; i < 600; i++)
        {
            _rt.Frame(Dt);
            // Length turns NaN or infinite if any component does, so one check covers all three.
            Assert.True(float.IsFinite(agent.Transform.Position.Length()), $"frame {i}: {agent.Transform.Position}");
            Assert.True(float.IsFinite(other.Transform.Position.Length()), $"frame {i}: {other.Transform.Position}");
            if (i == 0)
            {
                // The goal is given again after the frame that met the fault, so arrival does not
                // depend on the old path outliving the reset.
                agent.SetDestination(goal);
            }
        }

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.2f, agent.Transform.Position.ToString());
        // Single, over 600 frames: the fault is reported once and not in every frame.
        Assert.Single(_rt.Log.EngineMessages, m => m.StartsWith("navigation: agent (NavAgent)", StringComparison.Ordinal));
        Assert.DoesNotContain(_rt.Log.EngineMessages, m => m.StartsWith("navigation: other", StringComparison.Ordinal));
    }

    private NavAgent Agent(string name, Vector3 position)
    {
        SceneObject obj = _rt.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<NavAgent>();
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _rt.Frame(Dt);
        }
    }
}
