/*
 * Checks, in a headless arena, what happens to things far below the level: a ragdoll corpse is
 * removed while its kill stays counted, and the player stays in the scene. Each test builds its
 * own host, moves objects by hand and steps frames before reading the result.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Enemies;

public sealed class KillPlaneTests
{
    [Fact]
    public void A_corpse_that_falls_out_of_the_level_is_removed_and_its_kill_stays_counted()
    {
        GameHost arena = GameHost.Empty();
        rakip_kodu dead = arena.Enemy("rakip", new Vector3(4f, 0f, 10f));
        rakip_kodu living = arena.Enemy("rakip", new Vector3(-4f, 0f, 10f));
        arena.Step();
        dead.kritik_vurulma();
        arena.Step();
        Assert.Equal(1, GameHost.Field<int>(arena.Level, "toplam_death"));

        // Sunk through the floor, as through lava: every part of the ragdoll starts well below the level.
        List<RigidBody> parts = [];
        dead.Object.GetComponentsInChildren(parts);
        foreach (RigidBody part in parts)
        {
            part.Transform.Position += new Vector3(0f, -20f, 0f);
        }

        arena.Step(180);

        Assert.False(dead.Object.Exists());
        // The untouched enemy on the floor shows that removal does not take every enemy.
        Assert.True(living.Object.Exists());
        Assert.Equal(1, GameHost.Field<int>(arena.Level, "toplam_death"));
    }

    [Fact]
    public void The_player_is_never_removed_by_the_kill_plane()
    {
        GameHost arena = GameHost.Empty();
        arena.Step();

        arena.PlayerObject.Transform.Position = new Vector3(0f, -100f, 0f);
        arena.Step(60);

        Assert.True(arena.PlayerObject.Exists());
        // Shows that y -100 really lies below the kill height, so the survival check above is not
        // passing by accident.
        Assert.True(arena.Runtime.Physics.KillHeight > -100f);
    }
}
