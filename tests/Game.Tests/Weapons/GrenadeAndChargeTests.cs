/*
 * Checks when thrown explosives detonate and what the blast does to enemies, the player, doors and
 * loose bodies. Each test spawns an explosive into an empty host, usually with gravity off so that
 * its path is exact, and steps the host until a contact or the fuse sets it off. A grenade reacts
 * to what it touches, while a charge waits 1.5 s of game time from its spawn, which is why so many
 * tests step 1.6 s. Where the blast point matters, the charge is held kinematic at that point.
 * Detonation is read from the effect child being active, and the consequences from health,
 * velocity and the kill count.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;
using static Firlat.Game.Tests.Weapons.Explosives;

namespace Firlat.Game.Tests.Weapons;

/// <summary>Grenades and charges: what sets them off, and what their blast hits, pushes and spares.</summary>
public class GrenadeAndChargeTests
{
    /// <summary>
    /// Seconds divided by this give the number of steps; the casts to int drop any fraction, so the
    /// waits are chosen with a margin around the moment they test.
    /// </summary>
    private const float Dt = GameHost.Dt;
    private static readonly Vector3 EnemyAt = new(0f, 0f, 20f); // far enough from the player to stay asleep

    [Fact]
    public void A_grenade_touching_the_player_does_not_go_off_and_one_touching_the_floor_goes_off_at_once()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        SceneObject atPlayer = Launch(host, Grenade, new Vector3(0f, 1.4f, 1.6f), new Vector3(0f, 0f, -8f));
        // The log is attached before the first step, so it catches the contact. Without its proof
        // that the player was touched, a grenade that merely missed would pass as well.
        List<string> touched = atPlayer.AddComponent<ContactLog>().Tags;
        host.Step(30);
        Assert.Contains("Player", touched);
        Assert.False(WentOff(atPlayer));
        Assert.True(BodyShown(atPlayer));
        Assert.Equal(0f, BlowsTaken(host));

        SceneObject atFloor = Launch(host, Grenade, new Vector3(8f, 0.4f, 8f), new Vector3(0f, -6f, 0f));
        int frames = 0;
        // Counts frames by hand because the delay itself is under test: from 0.4 up at 6 units a
        // second the floor is less than 0.07 s away. The cap of 30 ends the loop if nothing
        // happens.
        while (!WentOff(atFloor) && frames < 30)
        {
            host.Step();
            frames++;
        }

        Assert.True(WentOff(atFloor));
        Assert.True(frames <= 4, $"went off {frames} frames after the throw");
        Assert.False(BodyShown(atFloor));
        Assert.True(atFloor.GetComponent<Firlat.Engine.Audio.AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_blast_beside_a_crate_tagged_as_an_enemy_goes_off_without_a_fault()
    {
        // The player's proving ground has pushable crates tagged "rakip" that are no enemies.
        GameHost host = GameHost.Empty();
        // The near face of the crate is at z = 8.5, half a unit from the grenade, so the blast is
        // certain to find an object that has the enemy tag but no enemy component.
        host.Block(new Vector3(8f, 0.5f, 9f), Vector3.One, tag: "rakip", mass: 20f);
        host.Step();

        SceneObject grenade = Launch(host, Grenade, new Vector3(8f, 0.4f, 8f), new Vector3(0f, -6f, 0f));
        host.Step(10);

        Assert.True(WentOff(grenade));
    }

    [Fact]
    public void A_grenade_entering_lava_goes_off_and_a_charge_ignores_lava_until_its_fuse_is_out()
    {
        GameHost host = GameHost.Empty();
        SceneObject lava = host.Runtime.Prefabs.Build("lav", host.Runtime);
        // Scaled before it is spawned, so the copy in the scene has the larger volume.
        lava.Transform.LocalScale = new Vector3(3f, 2f, 3f);
        host.Runtime.Spawn(lava, new Vector3(8f, 1.5f, 8f), Quaternion.Identity);
        host.Step();

        SceneObject grenade = Launch(host, Grenade, new Vector3(8f, 1.5f, 5f), new Vector3(0f, 0f, 6f));
        // Flies beside the grenade at the same height and speed, so the two differ in kind and not
        // in what they pass through.
        SceneObject charge = Launch(host, Charge, new Vector3(9f, 1.5f, 5f), new Vector3(0f, 0f, 6f));
        // In 0.6 s at 6 units a second they travel 3.6, from z = 5 to about 8.6, which is past the
        // middle of the lava and well before the charge's fuse ends.
        host.Step((int)(0.6f / Dt));

        Assert.True(WentOff(grenade));
        Assert.False(WentOff(charge));
        // Brings the total to 1.6 s, just beyond the 1.5 s fuse.
        host.Step((int)(1f / Dt));
        Assert.True(WentOff(charge));
    }

    [Fact]
    public void A_trigger_volume_with_another_name_does_not_set_a_grenade_off()
    {
        GameHost host = GameHost.Empty();
        SceneObject volume = host.Runtime.CreateObject("trigger");
        volume.Transform.Position = new Vector3(8f, 1.5f, 8f);
        // A trigger like the lava, with the same place and scale, but not its name: this shows
        // that entering a trigger is not enough to set a grenade off.
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        volume.Transform.LocalScale = new Vector3(3f, 2f, 3f);
        host.Step();

        SceneObject grenade = Launch(host, Grenade, new Vector3(8f, 1.5f, 5f), new Vector3(0f, 0f, 6f));
        host.Step((int)(0.6f / Dt));

        // Rules out a grenade that never arrived: beyond z = 8 it has passed the middle of the
        // volume.
        Assert.True(grenade.Transform.Position.Z > 8f); // through the volume
        Assert.False(WentOff(grenade));
    }

    [Fact]
    public void Every_enemy_collider_in_the_sphere_is_one_critical_hit()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        // Just outside the left elbow, where the upper arm and the forearm meet: two colliders and nothing else.
        Vector3 elbow = enemy.Transform.Find("Body/Torso/LeftArm/LeftForearm")!.Position;
        // The with expression binds before the subtraction, so the torso's position is first
        // raised to the elbow's height. The difference is then level, and the blast point lies 0.1
        // straight out from the body.
        Vector3 outward = Vector3.Normalize(elbow - enemy.Transform.Find("Body/Torso")!.Position with { Y = elbow.Y }) * 0.1f;
        Vector3 at = elbow + outward;
        const float radius = 0.1f;
        List<Collider> inRange = [];
        // Checks the arrangement with the blast's own layers before relying on it: if the enemy's
        // pose or colliders change, this count fails first and points at the setup rather than at
        // the damage.
        host.Runtime.Physics.OverlapSphere(at, radius, Firlat.Game.Content.ExplosivePrefabs.BlastLayers, inRange);
        Assert.Equal(2, inRange.Count);

        SceneObject charge = ChargeAt(host, at);
        // The range is narrowed before the fuse runs out, so that the blast covers the two
        // colliders just counted and no others.
        charge.GetComponent<patlayici_kodu>()!.menzil = radius;
        host.Step((int)(1.6f / Dt));

        Assert.True(WentOff(charge));
        // Two critical hits of 100 take the health from 100 to -100. It is not held at zero, and
        // the hit that comes after death still counts, so the number of hits can be read from it.
        Assert.Equal(100 - (2 * 100), enemy.Health);
        Assert.True(enemy.IsDead);
    }

    [Fact]
    public void A_grenade_among_three_enemies_kills_them_all_and_throws_their_heads_away_from_the_blast()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu[] enemies =
        [
            host.Enemy("rakip", EnemyAt + new Vector3(-1.5f, 0f, 0f)),
            host.Enemy("rakip", EnemyAt + new Vector3(1.5f, 0f, 0f)),
            host.Enemy("rakip", EnemyAt + new Vector3(0f, 0f, 1.5f)),
        ];
        host.Level.rakipler.AddRange(enemies);
        host.Level.rakipler.Add(host.Enemy("rakip", new Vector3(25f, 0f, -20f))); // keeps the level going
        host.Step();

        // Between the three enemies and 0.3 above the floor, so that at 8 units a second downward
        // the grenade lands almost at once and near this point.
        Vector3 centre = EnemyAt + new Vector3(0f, 0.3f, 0.5f);
        SceneObject grenade = Launch(host, Grenade, centre, new Vector3(0f, -8f, 0f));
        host.StepUntil(() => WentOff(grenade), 0.5f);
        // Read as soon as the grenade has gone off, since its body may move on during the later
        // steps and the directions below are measured from the blast.
        Vector3 blast = grenade.Transform.Position;
        host.Step(2);

        foreach (rakip_kodu enemy in enemies)
        {
            Assert.True(enemy.IsDead);
            RigidBody head = Part(enemy, "Body/Torso/Head").AttachedRigidBody!;
            Vector3 away = head.Transform.Position - blast;
            // The dot product is the part of the head's velocity that points away from the blast,
            // so sideways motion or falling does not pass for a push.
            Assert.True(Vector3.Dot(head.Velocity, Vector3.Normalize(away)) > 1f, $"head velocity {head.Velocity}");
        }

        Assert.Equal(3, host.Kills);
    }

    [Fact]
    public void Only_enemies_heads_are_pushed_and_a_critical_zone_under_another_root_is_neither_hit_nor_pushed()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu stranger = host.Enemy("rakip", EnemyAt);
        // Only the root loses its tag; the body parts keep theirs. Full health at the end
        // therefore shows that the blast asks what the root is, and not just what zone it reached.
        stranger.Object.Tag = SceneObject.Untagged; // looks like an enemy, is not one
        SceneObject crate = host.Runtime.CreateObject("crate");
        crate.Transform.Position = EnemyAt + new Vector3(0f, 1f, -2f);
        SceneObject lid = host.Runtime.CreateObject("lid", crate.Transform);
        // The opposite case: the zone tag is right, but the root is a crate.
        lid.Tag = "kritik_bolge";
        lid.Transform.LocalPosition = Vector3.Zero;
        RigidBody lidBody = lid.AddComponent<RigidBody>();
        // Without gravity nothing but the blast could move the lid, which allows the exact
        // comparison with zero.
        lidBody.UseGravity = false;
        lid.AddComponent<SphereCollider>().Radius = 0.3f;
        host.Step();

        // One unit from the lid and one from the middle of the stranger, so both are well within
        // reach and are spared by the rules, not by distance.
        SceneObject charge = ChargeAt(host, EnemyAt + new Vector3(0f, 1f, -1f));
        host.Step((int)(1.6f / Dt));

        Assert.True(WentOff(charge));
        Assert.Equal(100, stranger.Health);
        Assert.Equal(Vector3.Zero, lidBody.Velocity);
    }

    /// <summary>
    /// The sphere has a radius of 3 and the player's capsule has a width of its own: a centre 3.4
    /// away still overlaps, one 3.5 away does not. The loss is 150 in both hurt cases, so it does
    /// not fade with distance.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)] // near the centre
    [InlineData(Radius + 0.4f, true)] // the capsule just inside the edge
    [InlineData(Radius + 0.5f, false)] // just outside
    public void The_player_in_the_sphere_loses_150_wherever_it_stands(float distance, bool hurt)
    {
        GameHost host = GameHost.Empty();
        // Raised far above 150, so the player survives and the exact loss can be read: 1000
        // becomes 850.
        Explosives.SetPlayerHealth(host, 1000f);
        host.Step();
        Vector3 at = new(distance, 1.4f, 0f);

        SceneObject charge = ChargeAt(host, at);
        charge.GetComponent<patlayici_kodu>()!.menzil = Radius;
        host.Step((int)(1.6f / Dt));

        Assert.True(WentOff(charge));
        Assert.Equal(hurt ? 850f : 1000f, host.PlayerHealth);
    }

    [Fact]
    public void A_player_on_a_layer_the_blast_does_not_see_is_not_hurt()
    {
        GameHost host = GameHost.Empty();
        host.PlayerObject.Layer = 12;
        host.Step();

        // The same spot as the nearest case of the distance test, where the player is hurt, so the
        // layer alone accounts for the difference.
        SceneObject charge = ChargeAt(host, new Vector3(0.5f, 1.4f, 0f));
        host.Step((int)(1.6f / Dt));

        Assert.True(WentOff(charge));
        Assert.Equal(100f, host.PlayerHealth);
    }

    [Fact]
    public void A_grenade_is_never_spent_each_later_touch_sets_it_off_again()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        // The distant second enemy stays alive, so the level still has one left after the first
        // dies and play goes on to the second blast.
        host.Level.rakipler.AddRange([enemy, host.Enemy("rakip", new Vector3(25f, 0f, -20f))]);
        host.Step();
        SceneObject grenade = Launch(host, Grenade, EnemyAt + new Vector3(0f, 0.5f, -1.5f), new Vector3(0f, -6f, 0f));
        host.StepUntil(() => WentOff(grenade), 0.5f);
        int afterFirst = enemy.Health;
        Assert.True(enemy.IsDead);

        // Lifted off the floor and sent down again, so that a new contact begins; lying still
        // would not give one.
        grenade.Transform.Position = EnemyAt + new Vector3(0f, 0.5f, -2f);
        grenade.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -6f, 0f);
        host.Step(10);

        // Works on an enemy already dead because health keeps falling below zero, which makes the
        // second blast visible.
        Assert.True(enemy.Health < afterFirst, $"health {enemy.Health} after the second blast, {afterFirst} after the first");
    }

    [Fact]
    public void The_blast_effect_points_up_however_the_grenade_landed()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        Quaternion tumbled = Euler.ToQuaternion(33f, 71f, -128f);
        SceneObject grenade = Launch(host, Grenade, new Vector3(5f, 0.5f, 5f), new Vector3(0f, -6f, 0f), rotation: tumbled);
        // Spin on top of the tilted start, so the effect cannot come out upright by luck of the
        // landing pose.
        grenade.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(4f, 9f, -3f);

        host.StepUntil(() => WentOff(grenade), 0.5f);

        // The effect plays along its forward axis, so pointing up means that forward is +Y in
        // world space.
        Vector3 forward = grenade.Transform.GetChild(1).Forward;
        Assert.True(Vector3.Distance(forward, Vector3.UnitY) < 1e-3f, $"effect forward {forward}");
    }

    [Fact]
    public void A_charge_breaks_a_door_on_contact_bounces_back_and_still_goes_off_1_5_s_after_it_was_spawned()
    {
        GameHost host = GameHost.Empty();
        kapi_kontrol door = host.Runtime.Spawn(host.Runtime.Prefabs.Template("kapi", host.Runtime), new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<kapi_kontrol>()!;
        host.Step();
        SceneObject charge = Launch(host, Charge, new Vector3(0f, 1.2f, 8.5f), new Vector3(0f, 0f, 8f));
        float spawned = host.Time;

        host.StepUntil(() => !door.Transform.GetChild(0).Object.ActiveSelf, 1f);
        Assert.False(door.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(door.Transform.GetChild(1).Object.ActiveSelf);
        // It arrived at +8, so less than -4 means that it was thrown back with more than half its
        // speed, not just stopped.
        Assert.True(charge.GetComponent<RigidBody>()!.Velocity.Z < -4f, $"charge velocity {charge.GetComponent<RigidBody>()!.Velocity}");
        Assert.False(WentOff(charge));
        // Gives the freed pieces time to take up the push before their velocities are read.
        host.Step(2);
        Transform pieces = door.Transform.GetChild(1);
        for (int i = 0; i < 25; i++)
        {
            Assert.True(pieces.GetChild(i).Object.GetComponent<RigidBody>()!.Velocity.Z > 0.5f, $"piece {i} was not pushed away");
        }

        float wentOff = host.StepUntil(() => WentOff(charge), 2f);
        // The fuse is only noticed on a frame, so it may be up to one frame late but never early;
        // 0.0001 allows for rounding. The start is the spawn, so striking the door neither
        // shortens nor restarts it.
        Assert.InRange(wentOff - spawned, 1.5f - 1e-4f, 1.5f + Dt + 1e-4f);
    }

    [Fact]
    public void A_charge_that_lands_on_anything_else_only_lies_there_until_its_fuse_is_out()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        SceneObject charge = Launch(host, Charge, new Vector3(4f, 0.6f, 4f), new Vector3(0f, -3f, 0f), gravity: true);
        float spawned = host.Time;

        // Stops 0.1 s short of the fuse, long after the charge has met the floor, so a charge that
        // reacted to landing would be caught here.
        host.Step((int)(1.4f / Dt));
        Assert.False(WentOff(charge));
        Assert.True(BodyShown(charge));

        float wentOff = host.StepUntil(() => WentOff(charge), 1f);
        Assert.InRange(wentOff - spawned, 1.5f - 1e-4f, 1.5f + Dt + 1e-4f);
        Assert.False(BodyShown(charge));
    }

    [Fact]
    public void The_fuse_runs_on_game_time_and_stands_still_while_the_game_is_paused()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        SceneObject charge = ChargeAt(host, new Vector3(4f, 0.6f, 4f));
        host.Step((int)(1f / Dt));
        host.Runtime.Clock.TimeScale = 0f;
        // One second has run already; two more would end the fuse if it counted frames or unscaled
        // time.
        host.Step((int)(2f / Dt));
        Assert.False(WentOff(charge));

        host.Runtime.Clock.TimeScale = 1f;
        // Adds 0.6 to the 1 s from before the pause, making 1.6 and passing the 1.5 s fuse.
        host.Step((int)(0.6f / Dt));
        Assert.True(WentOff(charge));
    }

    [Theory]
    [InlineData(Grenade)]
    [InlineData(Charge)]
    public void A_spent_explosive_leaves_the_level_once_its_smoke_is_gone(string prefab)
    {
        GameHost host = GameHost.Empty();
        host.Step();
        // Well away from the player, whose death would stop the clock.
        SceneObject explosive = Launch(host, prefab, new Vector3(12f, 0.4f, 12f), new Vector3(0f, -4f, 0f), gravity: true);
        host.StepUntil(() => WentOff(explosive), 2f);
        Assert.True(WentOff(explosive));

        // Counted from the blast, so the grenade and the slower charge share the same figures:
        // still there after 2.5 s, gone by about 3.1 s.
        host.Step((int)(2.5f / Dt));
        Assert.True(explosive.Exists());
        host.Step((int)(0.6f / Dt));
        Assert.False(explosive.Exists());
    }

    /// <summary>
    /// Assigned as the charge's range in the distance test and used in its case data, so the edge
    /// cases move along with it.
    /// </summary>
    private const float Radius = 3f;

    /// <summary>Records the tag of everything its object touches.</summary>
    private sealed class ContactLog : Component
    {
        public List<string> Tags { get; } = [];

        /// <summary>
        /// Records the start of a contact and not its duration, so resting against something adds
        /// one entry per touch, not one per frame.
        /// </summary>
        protected override void OnContactStarted(in Contact contact) => Tags.Add(contact.OtherObject.Tag);
    }
}
