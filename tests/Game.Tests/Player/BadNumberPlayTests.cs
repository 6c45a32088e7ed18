/*
 * Plants one bad number at a time in a running level 2 and checks that every object still has a
 * finite position and rotation. Each entry in Cases pairs a readable name with the action that
 * plants the fault; the theory receives the name and looks the action up, so a new entry is a new
 * test. A separate test follows a huge vertical speed until the player is back on the floor.
 */
using System.Numerics;
using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Player;

/// <summary>
/// Numbers that reached the game's fields by a fault (NaN, infinity, absurd sizes) cost at most the one body or agent
/// they are in: the courtyard level keeps running, strict about exceptions, and nothing is left at a non-finite place.
/// </summary>
public sealed class BadNumberPlayTests
{
    /// <summary>
    /// Has to stay a computed property: static initialisers run in textual order, so a field here
    /// would read Cases while it was still null.
    /// </summary>
    public static TheoryData<string> Faults => [.. Cases.Keys];

    private static readonly Dictionary<string, Action<GameHost>> Cases = new()
    {
        ["look sensitivity NaN"] = h => SetField(h.Player, "hassasiyet", float.NaN),
        ["look sensitivity 1e38"] = h => SetField(h.Player, "hassasiyet", 1e38f),
        ["walking speed NaN"] = h => SetField(h.Player, "gecerli_hiz", float.NaN),
        ["walking speed 1e38"] = h => SetField(h.Player, "gecerli_hiz", 1e38f),
        ["player velocity 1e38"] = h => SetField(h.Player, "velocity", new Vector3(0f, 1e38f, 0f)),
        ["mover step offset infinite"] = h => h.PlayerObject.GetComponent<CharacterMover>()!.StepOffset = float.PositiveInfinity,
        ["enemy base offset NaN"] = h => FirstEnemy(h).GetComponent<NavAgent>()!.BaseOffset = float.NaN,
        ["enemy speed infinite"] = h => FirstEnemy(h).GetComponent<NavAgent>()!.Speed = float.PositiveInfinity,
        ["look drag of 1e38 pixels"] = h => h.Touches(GameHost.Drag(2, 1000f, 400f, 1e38f, -1e38f)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_level_plays_on_with_every_object_at_a_finite_place(string fault)
    {
        GameHost host = GameHost.FromFile(2);
        host.Step(5);

        Cases[fault](host);
        // Walking and dragging make the game use the planted speeds and sensitivity, which could
        // lie unread without input.
        host.Hold(Key.W, true);
        for (int i = 0; i < 60; i++)
        {
            host.Touches(GameHost.Drag(2, 1000f, 400f, 12f, 3f));
        }

        host.Step(60);

        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o != null)
            {
                // Length squares the components, so this also rejects finite but absurd places:
                // 1e38 squared overflows a float to infinity.
                Assert.True(float.IsFinite(o.Transform.Position.Length()), $"{o.Name} at {o.Transform.Position}");
                Assert.True(float.IsFinite(o.Transform.Rotation.Length()), $"{o.Name} turned {o.Transform.Rotation}");
            }
        }
    }

    [Fact]
    public void A_fall_speed_no_move_can_take_is_reset_and_the_player_lands()
    {
        GameHost host = GameHost.FromFile(2);
        host.Step(5);
        float floor = host.PlayerObject.Transform.Position.Y;

        SetField(host.Player, "velocity", new Vector3(0f, 1e38f, 0f));
        // Raised by 2 so that merely staying put cannot pass; the player has to come down within
        // 120 frames.
        host.PlayerObject.Transform.Position += new Vector3(0f, 2f, 0f);
        host.Step(120);

        Assert.Equal(floor, host.PlayerObject.Transform.Position.Y, 1);
    }

    private static SceneObject FirstEnemy(GameHost host) => host.Runtime.Objects.First(o => o?.GetComponent<rakip_kodu>() != null)!;

    /// <summary>
    /// The name must match a field visible on the component's runtime type. A renamed field makes
    /// GetField return null, and the test then fails with an exception instead of passing without a
    /// fault.
    /// </summary>
    private static void SetField(Component c, string name, object value) =>
        c.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.SetValue(c, value);
}
