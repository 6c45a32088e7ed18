using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Maths;
using Firlat.Engine.Physics;
using Firlat.Engine.Scenes;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>
/// Every level of the scene table is closed: the player, walking from the start in every direction until a wall turns
/// them and then along it, never drops below the level's lowest solid. New levels are covered as their files appear.
/// </summary>
public sealed class ClosedLevelTests
{
    private const int Directions = 16;
    private const float SecondsPerDirection = 12f; // at 5 m/s: 60 m, across any level and along its walls

    public static TheoryData<int> Levels()
    {
        TheoryData<int> data = [];
        foreach (SceneEntry e in GameSetup.Scenes.Entries.Where(e => SceneList.IsLevel(e.Number)))
        {
            data.Add(e.Number);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_player_cannot_walk_out_of_the_level(int scene)
    {
        for (int d = 0; d < Directions; d++)
        {
            GameHost host = GameHost.FromFile(scene);
            RemoveEnemies(host);
            host.StartPastHint();
            float floor = host.Runtime.Physics.KillHeight!.Value + PhysicsWorld.KillDepth;
            Quaternion heading = Euler.ToQuaternion(0f, d * (360f / Directions), 0f);
            host.PlayerObject.Transform.Rotation = heading;
            host.Hold(Key.W, true);
            for (int f = 0; f < SecondsPerDirection / GameHost.Dt; f++)
            {
                host.Step();
                Vector3 at = host.PlayerObject.Transform.Position;
                Assert.True(at.Y >= floor, $"scene {scene}, heading {d * (360f / Directions)} degrees: the player fell out at {at} (lowest solid {floor})");
            }
        }
    }

    private static void RemoveEnemies(GameHost host)
    {
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o?.GetComponent<rakip_kodu>() != null)
            {
                host.Runtime.Destroy(o);
            }
        }
    }
}
