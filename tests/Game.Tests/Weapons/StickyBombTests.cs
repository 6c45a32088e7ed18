/*
 * Launches sticky bombs at the floor, the player, an enemy's arm and a door, and checks what
 * follows from the surface touched first. A bomb test builds an empty host, launches, and steps
 * until the private flag yapisti shows that the bomb clings. It then looks at the flags dusman and
 * kapi, the joint or the frozen body, and steps on until the bomb is gone or the door breaks.
 * Private fields are read by name, so renaming one in yapiskan_bomba breaks these tests when they
 * run, not when they compile.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;
using static Firlat.Game.Tests.Weapons.Explosives;

namespace Firlat.Game.Tests.Weapons;

/// <summary>Sticky bombs: the first body they touch decides where they cling and whom they hurt.</summary>
public class StickyBombTests
{
    private const float Dt = GameHost.Dt;
    private static readonly Vector3 EnemyAt = new(0f, 0f, 20f);

    [Fact]
    public void On_the_floor_it_freezes_goes_off_where_it_is_0_15_s_later_and_hurts_no_one()
    {
        GameHost host = GameHost.Empty();
        // This enemy stands about 1.4 m to the side of the landing point, so a blast that hurt by
        // distance would show in its health.
        rakip_kodu near = host.Enemy("rakip", new Vector3(4f, 0f, 6f));
        host.Step();
        SceneObject bomb = Launch(host, Sticky, new Vector3(3f, 0.6f, 5f), new Vector3(0f, -6f, 0f), gravity: true);
        yapiskan_bomba sticky = bomb.GetComponent<yapiskan_bomba>()!;

        host.StepUntil(() => Private<bool>(sticky, "yapisti"), 0.5f);
        // The 0.15 s are counted from the touch, not from the launch, so the time is noted as soon
        // as the flag is seen.
        float stuck = host.Time;
        Vector3 at = bomb.Transform.Position;
        RigidBody body = bomb.GetComponent<RigidBody>()!;
        Assert.Equal(FreezeAxes.All, body.Freeze);
        Assert.False(Private<bool>(sticky, "kapi"));
        Assert.False(Private<bool>(sticky, "dusman"));

        float gone = host.StepUntil(() => !bomb.Exists(), 0.5f);
        Assert.False(bomb.Exists());
        // The fuse can only be seen to end on a whole step, so up to one Dt more is allowed: with
        // steps of 1/60 s that is 0.15 to about 0.167 s. The 1e-4 absorbs float rounding.
        Assert.InRange(gone - stuck, 0.15f - 1e-4f, 0.15f + Dt + 1e-4f);
        SceneObject blast = Assert.Single(Blasts(host));
        Assert.True(Vector3.Distance(at, blast.Transform.Position) < 0.01f);
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
        Assert.Equal(100, near.Health);
        Assert.Equal(100f, host.PlayerHealth);
    }

    /// <summary>
    /// Shows that the first touch is final: once the floor has set yapisti, a later contact with an
    /// enemy must neither set dusman nor cost health.
    /// </summary>
    [Fact]
    public void Stuck_on_the_floor_it_ignores_an_enemy_walking_into_it()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(10f, 0f, 10f));
        host.Step();
        SceneObject bomb = Launch(host, Sticky, new Vector3(3f, 0.5f, 5f), new Vector3(0f, -6f, 0f), gravity: true);
        yapiskan_bomba sticky = bomb.GetComponent<yapiskan_bomba>()!;
        host.StepUntil(() => Private<bool>(sticky, "yapisti"), 0.5f);

        // The enemy's shin steps onto the bomb before it goes off.
        Vector3 shin = Centre(Part(enemy, "Body/RightLeg/RightShin")) - enemy.Transform.Position;
        // The with expression binds tighter than the minus, so only the shin offset loses its
        // height. The enemy's root therefore takes the bomb's own height, and the shin ends up
        // straight above or at the bomb in X and Z.
        enemy.Transform.Position = bomb.Transform.Position - shin with { Y = 0f };
        host.StepUntil(() => !bomb.Exists(), 0.5f);

        Assert.Single(Blasts(host));
        Assert.False(Private<bool>(sticky, "dusman"));
        Assert.Equal(100, enemy.Health);
    }

    [Fact]
    public void On_the_player_it_freezes_and_goes_off_without_harm()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        SceneObject bomb = Launch(host, Sticky, new Vector3(0f, 1.4f, 1.6f), new Vector3(0f, 0f, -8f));
        yapiskan_bomba sticky = bomb.GetComponent<yapiskan_bomba>()!;

        host.StepUntil(() => Private<bool>(sticky, "yapisti"), 0.5f);
        Assert.Equal(FreezeAxes.All, bomb.GetComponent<RigidBody>()!.Freeze);
        host.StepUntil(() => !bomb.Exists(), 0.5f);

        Assert.Single(Blasts(host));
        Assert.Equal(100f, host.PlayerHealth);
        Assert.Equal(0f, BlowsTaken(host));
    }

    [Fact]
    public void On_an_enemys_arm_it_rides_the_arm_then_one_critical_hit_a_push_and_two_effects()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        // The second, distant enemy stays alive in the level's list, so that killing the first
        // does not end the level in the middle of the test.
        host.Level.rakipler.AddRange([enemy, host.Enemy("rakip", new Vector3(25f, 0f, -20f))]);
        host.Step();
        // Taken before the launch because the list fills as texts appear; it is read only after
        // the bomb has gone off.
        List<string> texts = EnemyHost.Texts(enemy);
        Collider arm = Part(enemy, "Body/Torso/RightArm");
        SceneObject bomb = Launch(host, Sticky, OutsideOf(arm), new Vector3(0f, 0f, 10f));
        yapiskan_bomba sticky = bomb.GetComponent<yapiskan_bomba>()!;

        host.StepUntil(() => Private<bool>(sticky, "yapisti"), 0.5f);
        Assert.True(Private<bool>(sticky, "dusman"));
        Assert.Same(arm.AttachedRigidBody, Private<RigidBody?>(sticky, "enemy_rb"));
        Assert.Same(enemy, Private<rakip_kodu?>(sticky, "rakip"));
        FixedJoint joint = bomb.GetComponent<FixedJoint>()!;
        Assert.Same(arm.AttachedRigidBody, joint.ConnectedBody);
        // With its collider off, the bomb is held to the arm by the joint alone.
        Assert.False(bomb.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(100, enemy.Health); // not yet

        // The enemy moves half a metre while the bomb is on its arm: the bomb goes with it.
        Vector3 offset = bomb.Transform.Position - arm.Transform.Position;
        host.Step();
        enemy.Transform.Position += new Vector3(0.5f, 0f, 0f);
        // One step before the move and three after it use 4/60 s, about 0.067 s of the 0.15 s
        // fuse, so the bomb must still be there. More steps here could let it go off before the
        // check.
        host.Step(3);
        Assert.True(bomb.Exists());
        // A bomb left behind would be about 0.5 m off, ten times the tolerance, which leaves room
        // for a little play in the joint.
        Assert.True(Vector3.Distance(bomb.Transform.Position - arm.Transform.Position, offset) < 0.05f, "the bomb fell off the arm");

        host.StepUntil(() => !bomb.Exists(), 0.5f);
        Assert.False(bomb.Exists());
        Assert.True(enemy.IsDead);
        Assert.Equal(0, enemy.Health);
        Assert.Equal(["CRITICAL"], texts);
        Assert.Equal(2, Blasts(host).Count);
        host.Step();
        // The bomb flew along +Z, so a push in its direction of flight shows as a positive Z
        // velocity of the arm.
        Assert.True(arm.AttachedRigidBody!.Velocity.Z > 1f, $"arm velocity {arm.AttachedRigidBody.Velocity}");
    }

    [Fact]
    public void With_the_arm_gone_before_it_goes_off_the_hit_and_the_effects_still_happen()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Level.rakipler.AddRange([enemy, host.Enemy("rakip", new Vector3(25f, 0f, -20f))]);
        host.Step();
        Collider arm = Part(enemy, "Body/Torso/RightArm");
        SceneObject bomb = Launch(host, Sticky, OutsideOf(arm), new Vector3(0f, 0f, 10f));
        yapiskan_bomba sticky = bomb.GetComponent<yapiskan_bomba>()!;
        host.StepUntil(() => Private<bool>(sticky, "yapisti"), 0.5f);

        // Destroys the rigid body that both enemy_rb and the joint refer to while the fuse is
        // running. The push has lost its target, but the kill and both effects must not depend on
        // it.
        host.Runtime.Destroy(arm.AttachedRigidBody);
        host.StepUntil(() => !bomb.Exists(), 0.5f);

        Assert.False(bomb.Exists());
        Assert.True(enemy.IsDead);
        Assert.Equal(2, Blasts(host).Count);
    }

    [Fact]
    public void On_a_door_it_breaks_the_door_0_15_s_later_not_at_once_and_lets_go_of_it()
    {
        GameHost host = GameHost.Empty();
        kapi_kontrol door = host.Runtime.Spawn(host.Runtime.Prefabs.Template("kapi", host.Runtime), new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<kapi_kontrol>()!;
        host.Step();
        SceneObject bomb = Launch(host, Sticky, new Vector3(0f, 1.2f, 8.5f), new Vector3(0f, 0f, 10f));
        yapiskan_bomba sticky = bomb.GetComponent<yapiskan_bomba>()!;

        host.StepUntil(() => Private<bool>(sticky, "yapisti"), 0.5f);
        float stuck = host.Time;
        // On a door the blast is expected at the contact point, not at the bomb's position as on
        // the floor, so the point is kept for the later comparison.
        Vector3 point = sticky.contact.Point;
        Assert.True(Private<bool>(sticky, "kapi"));
        Assert.Same(door.Transform, Private<Transform?>(sticky, "kapi_t"));
        // Child 0 of the door is the whole panel and child 1 holds its pieces. The touch only
        // turns off the panel's collider; swapping panel for pieces waits for the fuse.
        Assert.False(door.Transform.GetChild(0).Object.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(door.Transform.GetChild(0).Object.ActiveSelf); // not broken yet
        host.Step();
        Assert.Null(bomb.GetComponent<FixedJoint>()); // the joint made at the touch is let go at once

        float broken = host.StepUntil(() => !door.Transform.GetChild(0).Object.ActiveSelf, 0.5f);
        Assert.InRange(broken - stuck, 0.15f - 1e-4f, 0.15f + Dt + 1e-4f);
        Assert.True(door.Transform.GetChild(1).Object.ActiveSelf);
        SceneObject blast = Assert.Single(Blasts(host));
        Assert.True(Vector3.Distance(point, blast.Transform.Position) < 1e-4f);
        host.Step(2);
        Transform pieces = door.Transform.GetChild(1);
        // Checks the first 25 pieces one by one, so a single piece without a push fails the test
        // and is named by its index. The prefab must keep at least that many children.
        for (int i = 0; i < 25; i++)
        {
            Assert.True(pieces.GetChild(i).Object.GetComponent<RigidBody>()!.Velocity.Z > 0.5f, $"piece {i} was not pushed away");
        }
    }

    [Fact]
    public void Destroyed_before_it_goes_off_it_does_nothing()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        Collider arm = Part(enemy, "Body/Torso/RightArm");
        SceneObject bomb = Launch(host, Sticky, OutsideOf(arm), new Vector3(0f, 0f, 10f));
        yapiskan_bomba sticky = bomb.GetComponent<yapiskan_bomba>()!;
        host.StepUntil(() => Private<bool>(sticky, "yapisti"), 0.5f);

        host.Runtime.Destroy(bomb);
        // Half a second is more than three times the fuse, so a hit or blast still pending after
        // the bomb's removal would have happened by now.
        host.Step((int)(0.5f / Dt));

        Assert.Equal(100, enemy.Health);
        Assert.Empty(Blasts(host));
    }

    /// <summary>A metre in front of an upper arm, a little to its outer side, so the bomb meets the arm and not the torso.</summary>
    private static Vector3 OutsideOf(Collider arm)
    {
        Vector3 c = Centre(arm);
        // Only the root position gets the arm's height, which makes the difference horizontal. For
        // an arm centre 0.3 m to the +X side of the root, outward is (1, 0, 0) and the start lies
        // at the centre plus (0.08, 0, -1). The centre must not lie straight above the root, or
        // there is no direction to normalize.
        Vector3 outward = Vector3.Normalize(c - arm.Transform.Root.Position with { Y = c.Y });
        return c + (outward * 0.08f) - new Vector3(0f, 0f, 1f);
    }

    [Fact]
    public void The_blast_it_spawns_removes_itself_when_its_sound_is_over()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        SceneObject blast = host.Runtime.Spawn(host.Runtime.Prefabs.Template(Firlat.Game.Content.ExplosivePrefabs.Blast, host.Runtime), new Vector3(3f, 0.5f, 5f), Quaternion.Identity);
        Assert.True(blast.GetComponent<Firlat.Engine.Audio.AudioSource>()!.IsPlaying);

        // The blast must outlast 2 s and be gone by about 3 s. The bomb tests look for their
        // blasts within a few steps of the explosion, long before this removal.
        host.Step((int)(2f / Dt));
        Assert.True(blast.Exists());
        host.Step((int)(1f / Dt));
        Assert.False(blast.Exists());
    }
}
