/*
 * Checks what changes when an enemy dies, by a critical hit or by fire. Most of death takes effect
 * inside the call itself, so many assertions follow kritik_vurulma or yan directly, while removed
 * objects and the ragdoll's fall need frames to pass. One test follows the body to rest, and the
 * others confirm that the dead stop acting while fire and the shield still work on them.
 */
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Enemies;

public class DeathTests
{
    [Theory]
    [InlineData("rakip")]
    [InlineData("rakip_elit")]
    public void Death_hands_the_body_to_physics_and_strips_what_only_the_living_need(string prefab)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy(prefab, new Vector3(0f, 0f, 10f));
        enemy.tetikle();
        host.Step(5); // chasing: run flag set, growl playing
        // Both children are fetched by index while the enemy lives, since death removes the marker
        // and the references are needed afterwards.
        SceneObject marker = enemy.Transform.GetChild(2).Object;
        AudioSource growl = enemy.Transform.GetChild(1).Object.GetComponent<AudioSource>()!;
        Assert.True(growl.IsPlaying);

        enemy.kritik_vurulma();

        // No frame has run since the hit, so everything checked down to the shield must be done by
        // the call itself. The marker is different: its removal is checked only after a step.
        Assert.True(enemy.IsDead);
        Assert.Equal(0, enemy.Object.Layer);
        Assert.False(enemy.GetComponent<Animator>()!.Enabled);
        Assert.False(enemy.GetComponent<NavAgent>()!.Enabled);
        Assert.False(growl.IsPlaying);
        Assert.All(GameHost.Field<RigidBody[]>(enemy, "rb"), b => Assert.False(b.IsKinematic));
        Assert.False(GameHost.Field<Collider>(enemy, "right_arm").IsTrigger);
        Assert.Equal(enemy.elit, GameHost.Field<Collider>(enemy, "left_forearm").IsTrigger); // the shield arm stays a trigger
        if (enemy.elit)
        {
            Assert.False(enemy.kalkan!.Object.ActiveSelf);
        }

        host.Step();
        Assert.False(marker.Exists());
    }

    [Fact]
    public void The_corpse_falls_as_one_jointed_ragdoll_and_comes_to_rest()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 10f));
        Transform head = enemy.Transform.Find("Body/Torso/Head")!;
        Transform torso = enemy.Transform.Find("Body/Torso")!;
        // The standing distance is the reference for the joint; it has to be measured before the
        // body is handed to physics.
        float neck = Vector3.Distance(head.Position, torso.Position);
        host.Step();

        enemy.kritik_vurulma();
        // The push comes after death because the bodies are kinematic until then. As a velocity
        // change it gives 4 m/s whatever the torso weighs, enough to tip the corpse instead of
        // letting it sink on the spot.
        torso.Object.GetComponent<RigidBody>()!.AddForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange);
        host.Step(240);

        Assert.True(head.Position.Y < 0.8f, $"head at {head.Position}"); // fallen over
        Assert.True(head.Position.Y > -0.1f); // and not through the floor
        Assert.Equal(neck, Vector3.Distance(head.Position, torso.Position), 1); // the neck held
        Transform shin = enemy.Transform.Find("Body/LeftLeg/LeftShin")!;
        Assert.True(Vector3.Distance(shin.Position, enemy.Transform.Find("Body/LeftLeg")!.Position) < 0.6f); // the knee held
    }

    [Fact]
    public void Fire_kills_a_living_enemy_without_a_text_and_only_burns_a_dead_one()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu alive = host.Enemy("rakip", new Vector3(0f, 0f, 10f));
        rakip_kodu dead = host.Enemy("rakip", new Vector3(4f, 0f, 10f));
        List<string> aliveTexts = EnemyHost.Texts(alive);
        dead.kritik_vurulma();
        // Recording starts after the killing hit, so its text is not in this list and anything
        // found later would come from the fire.
        List<string> deadTexts = EnemyHost.Texts(dead);
        Assert.False(alive.alev_particle!.ActiveSelf);

        alive.yan();
        dead.yan();

        Assert.True(alive.IsDead);
        Assert.Empty(aliveTexts);
        Assert.Equal(100, alive.Health); // fire costs no health
        Assert.True(alive.alev_particle.ActiveInHierarchy);
        Assert.True(dead.alev_particle!.ActiveInHierarchy);
        Assert.Empty(deadTexts);
        // The critical hit took the health to 0, and burning left it there.
        Assert.Equal(0, dead.Health);
    }

    [Fact]
    public void A_dead_enemy_neither_chases_nor_attacks_but_its_shield_copy_keeps_running()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip_elit", new Vector3(0f, 0f, 2f));
        enemy.tetikle();
        // The kill follows the waking with no frame between, so the enemy never got to run. At 2 m
        // a living one would have struck, which makes the unchanged state below telling.
        enemy.kritik_vurulma();
        host.Step(30);

        Assert.True(enemy.IsReady);
        Assert.False(enemy.GetComponent<Animator>()!.GetBool("kos"));
        // Exact equality after 30 frames: the shield is still set to its anchor's position
        // although it was hidden at death.
        Assert.Equal(enemy.kalkan_pos!.Position, enemy.kalkan!.Position);
    }
}
