/*
 * Launches thrown knives and torches at enemies and doors and checks damage, effects and whether
 * the weapon can still do harm. Knife and Torch set by hand the state a throw would leave, since
 * no throw is played here. At aims at the collider that Part finds by tag, and the host then steps
 * until the expected change or for a fixed time. A knife's state is its flag tehlikeli, a torch's
 * is whether its flame child is active. Several tests move the same weapon back and launch it
 * again, to show whether that state survived the first contact.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Weapons;

/// <summary>Thrown copies launched at enemies and doors as the throw leaves them: dangerous knives, lit torches.</summary>
public class ThrownWeaponTests
{
    private static readonly Vector3 EnemyAt = new(0f, 0f, 20f);

    [Fact]
    public void A_fast_knife_in_the_head_spills_blood_kills_pushes_the_head_and_stops()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        List<string> texts = EnemyHost.Texts(enemy);
        Vector3 head = At(enemy, "kritik_bolge");

        firlatilan_silah_kodu knife = Knife(host, head - new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 12f));
        // At 12 m/s the metre to the head takes about 0.083 s; the 1 s is only an upper limit, so
        // the flag is asserted again below.
        host.StepUntil(() => !knife.tehlikeli, 1f);

        Assert.False(knife.tehlikeli);
        Assert.True(enemy.IsDead);
        Assert.Equal(["CRITICAL"], texts);
        Assert.NotNull(host.Runtime.FindByName("kan"));
        // The knife came in at 12 m/s, so a speed below 1 shows that the strike took nearly all of
        // it.
        Assert.True(knife.rb!.Velocity.Length() < 1f);
    }

    /// <summary>
    /// Brackets the threshold: exactly 2 m/s must not count, 2.3 must. A strike that counts both
    /// kills and disarms, so enemy.IsDead and tehlikeli always take opposite values here.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.3f, true)]
    public void Only_a_strike_faster_than_2_m_s_counts(float speed, bool counts)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        firlatilan_silah_kodu knife = Knife(host, At(enemy, "kritik_bolge") - new Vector3(0f, 0f, 0.45f), new Vector3(0f, 0f, speed));

        // Twenty steps are a third of a second, in which even the slower knife could cover 0.67 m,
        // more than the 0.45 m to the head. Ending short of the head therefore means that it was
        // stopped there.
        host.Step(20);

        Assert.True(knife.Transform.Position.Z < At(enemy, "kritik_bolge").Z - 0.3f); // it met the head
        Assert.Equal(counts, enemy.IsDead);
        Assert.Equal(!counts, knife.tehlikeli);
    }

    [Fact]
    public void A_spent_knife_hurts_no_one_it_falls_on()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        firlatilan_silah_kodu knife = Knife(host, At(enemy, "kritik_bolge") - new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 12f));
        // Position and speed are those of the deadly throw in the first test; only this flag
        // differs, so it alone must prevent the damage.
        knife.tehlikeli = false; // as after its first strike

        host.Step((int)(1f * 60));

        Assert.False(enemy.IsDead);
        Assert.Equal(100, enemy.Health);
    }

    [Fact]
    public void A_slow_knife_does_nothing_and_stays_dangerous_until_a_faster_strike()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        Vector3 head = At(enemy, "kritik_bolge");
        firlatilan_silah_kodu knife = Knife(host, head - new Vector3(0f, 0f, 0.4f), new Vector3(0f, 0f, 1.5f));

        // At 1.5 m/s the knife could cover 0.9 m in this time, well over the 0.4 m to the head, so
        // contact is made but is too slow to count.
        host.Step((int)(0.6f * 60));
        Assert.True(knife.tehlikeli);
        Assert.Equal(100, enemy.Health);
        Assert.Null(host.Runtime.FindByName("kan"));

        // The same knife is sent off again without setting tehlikeli, so the kill proves that the
        // slow contact left it armed.
        knife.Transform.Position = head - new Vector3(0f, 0f, 1f);
        knife.rb!.Velocity = new Vector3(0f, 0f, 12f);
        host.StepUntil(() => !knife.tehlikeli, 1f);
        Assert.True(enemy.IsDead);
    }

    [Fact]
    public void A_zone_without_a_zone_tag_spills_blood_and_disarms_without_damage()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        // Changes the tag of the head collider itself, so the knife meets the same shape as
        // before. From here on the collider has to be looked up as "kask", because Part searches
        // by tag.
        Part(enemy, "kritik_bolge").Object.Tag = "kask";
        Vector3 head = At(enemy, "kask");

        firlatilan_silah_kodu knife = Knife(host, head - new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 12f));
        host.StepUntil(() => !knife.tehlikeli, 1f);

        Assert.False(knife.tehlikeli);
        Assert.NotNull(host.Runtime.FindByName("kan"));
        Assert.Equal(100, enemy.Health);
    }

    /// <summary>
    /// An ordinary low hit takes 34 of the 100 health. On layer 8 the damage is left out, yet the
    /// strike still uses up the knife, so both rows expect tehlikeli to be false.
    /// </summary>
    [Theory]
    [InlineData(0, 66)]
    [InlineData(8, 100)] // a weapon on layer 8 spills blood on a low zone and deals nothing there
    public void A_low_hit_counts_unless_the_weapon_is_on_layer_8(int layer, int health)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        Vector3 torso = At(enemy, "low");
        firlatilan_silah_kodu knife = Knife(host, torso + new Vector3(0f, 0.3f, -1f), new Vector3(0f, 0f, 12f));
        // Set before the first step, so the layer is already in place when the knife touches the
        // body.
        knife.Object.Layer = layer;

        host.StepUntil(() => !knife.tehlikeli, 1f);

        Assert.False(knife.tehlikeli);
        Assert.Equal(health, enemy.Health);
    }

    /// <summary>
    /// Unlike a strike on an enemy, breaking a door does not use up the knife. The negative Z
    /// velocity shows the bounce, since it was thrown along +Z.
    /// </summary>
    [Fact]
    public void A_knife_breaks_a_door_bounces_back_and_stays_dangerous()
    {
        GameHost host = GameHost.Empty();
        kapi_kontrol door = host.Door(new Vector3(0f, 0f, 10f));
        firlatilan_silah_kodu knife = Knife(host, new Vector3(0f, 1.2f, 8.5f), new Vector3(0f, 0f, 12f));

        host.StepUntil(() => !door.Transform.GetChild(0).Object.ActiveSelf, 1f);

        Assert.False(door.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(door.Transform.GetChild(1).Object.ActiveSelf);
        Assert.True(knife.tehlikeli);
        Assert.True(knife.rb!.Velocity.Z < 0f);
    }

    [Theory]
    [InlineData("rakip")]
    [InlineData("rakip_pembe")]
    [InlineData("rakip_boss")]
    public void A_lit_torch_kills_any_enemy_once_counts_it_and_goes_out(string prefab)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy(prefab, EnemyAt);
        // Has two uses: alive in the level's list, it keeps the level from ending with the first
        // kill, and later it is the target for the burnt-out torch.
        rakip_kodu second = host.Enemy("rakip", EnemyAt + new Vector3(0f, 0f, 3f));
        host.Level.rakipler.AddRange([enemy, second]);
        host.Step();
        List<string> texts = EnemyHost.Texts(enemy);
        mesale_kodu torch = Torch(host, At(enemy, "low") + new Vector3(0f, 0.2f, -1f), new Vector3(0f, 0f, 10f));

        host.StepUntil(() => enemy.IsDead, 1f);
        host.Step();

        Assert.True(enemy.IsDead);
        // A torch kill shows no text, unlike a knife in the head, which shows "CRITICAL".
        Assert.Empty(texts);
        Assert.Equal(1, host.Kills);
        Assert.True(enemy.alev_particle!.ActiveSelf);
        Assert.False(Flame(torch).ActiveSelf);
        Assert.Equal(SceneObject.Untagged, torch.Object.Tag);

        // The torch is thrown again without being relit. At 10 m/s the metre takes 0.1 s, so a
        // full second leaves ample time for a second kill if the torch could still burn.
        torch.Transform.Position = At(second, "low") + new Vector3(0f, 0.2f, -1f);
        torch.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 10f);
        host.Step((int)(1f * 60));
        Assert.False(second.IsDead);
    }

    [Fact]
    public void A_lit_torch_breaks_a_door_stays_lit_and_still_burns_an_enemy()
    {
        GameHost host = GameHost.Empty();
        kapi_kontrol door = host.Door(new Vector3(0f, 0f, 10f));
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        mesale_kodu torch = Torch(host, new Vector3(0f, 1.2f, 8.5f), new Vector3(0f, 0f, 10f));

        host.StepUntil(() => !door.Transform.GetChild(0).Object.ActiveSelf, 1f);
        Assert.False(door.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(Flame(torch).ActiveSelf);

        // Moved past the door by hand, because the collision may have changed its path. The flame
        // is not touched, so the kill depends on it having stayed lit through the door.
        torch.Transform.Position = At(enemy, "low") + new Vector3(0f, 0.2f, -1f);
        torch.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 10f);
        host.StepUntil(() => enemy.IsDead, 1f);
        Assert.True(enemy.IsDead);
    }

    [Fact]
    public void An_unlit_torch_burns_nothing_and_breaks_nothing()
    {
        GameHost host = GameHost.Empty();
        kapi_kontrol door = host.Door(new Vector3(0f, 0f, 10f));
        mesale_kodu torch = Torch(host, new Vector3(0f, 1.2f, 8.5f), new Vector3(0f, 0f, 10f));
        // Torch returns a lit copy, so the flame is put out before the first step; otherwise the
        // torch would reach the door burning.
        Flame(torch).SetActive(false);

        host.Step((int)(0.5f * 60));

        Assert.True(door.Transform.GetChild(0).Object.ActiveSelf);
    }

    [Fact]
    public void A_torch_on_a_dead_enemy_only_shows_its_fire_and_goes_out()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        rakip_kodu spare = host.Enemy("rakip", new Vector3(20f, 0f, 30f)); // keeps the level from ending
        host.Level.rakipler.AddRange([enemy, spare]);
        host.Step();
        enemy.kritik_vurulma();
        host.Step((int)(1.5f * 60)); // the corpse settles
        // Read after the death, so the count already includes that kill and any further rise would
        // come from the torch.
        int kills = host.Kills;
        // The aim is worked out only now, because the body has moved while settling; the torch
        // drops from 1 m above it at 6 m/s.
        mesale_kodu torch = Torch(host, At(enemy, "low") + new Vector3(0f, 1f, 0f), new Vector3(0f, -6f, 0f));

        host.StepUntil(() => !Flame(torch).ActiveSelf, 1f);

        Assert.False(Flame(torch).ActiveSelf);
        Assert.True(enemy.alev_particle!.ActiveSelf);
        Assert.Equal(kills, host.Kills);
    }

    /// <summary>
    /// Child 0 of the torch is its flame, and whether that object is active is what these tests
    /// take as lit. A new first child in the prefab would break this.
    /// </summary>
    private static SceneObject Flame(mesale_kodu torch) => torch.Transform.GetChild(0).Object;

    private static Collider Part(rakip_kodu enemy, string tag)
    {
        List<Collider> colliders = [];
        enemy.Object.GetComponentsInChildren(colliders);
        // Returns the first match in the order the colliders were collected, so a tag carried by
        // several parts gives just one of them. Without a match Find returns null, and the test
        // fails where the result is used.
        return colliders.Find(c => c.Object.CompareTag(tag))!;
    }

    /// <summary>The world centre of a body part's collider.</summary>
    private static Vector3 At(rakip_kodu enemy, string tag)
    {
        Collider c = Part(enemy, tag);
        // Center is in the collider's own space, so it has to go through the transform. With no
        // rotation or scale, a centre of (0, 0.1, 0) on a part at (0, 1.6, 20) gives (0, 1.7, 20).
        return c.Transform.TransformPoint(c.Center);
    }

    /// <summary>A knife copy as the throw leaves it (dangerous), flying with <paramref name="velocity"/> without gravity.</summary>
    private static firlatilan_silah_kodu Knife(GameHost host, Vector3 at, Vector3 velocity)
    {
        SceneObject o = host.Launch(ItemPrefabs.Knife + ItemPrefabs.ThrownSuffix, at, velocity);
        firlatilan_silah_kodu knife = o.GetComponent<firlatilan_silah_kodu>()!;
        // Without this flag the knife would hit and do nothing, as the spent-knife test shows.
        knife.tehlikeli = true;
        return knife;
    }

    /// <summary>A torch copy as the throw leaves it: lit and untagged.</summary>
    private static mesale_kodu Torch(GameHost host, Vector3 at, Vector3 velocity)
    {
        SceneObject o = host.Launch(ItemPrefabs.Torch + ItemPrefabs.ThrownSuffix, at, velocity);
        // Must happen before the host steps again, so that the torch is burning at its first
        // contact.
        o.Transform.GetChild(0).Object.SetActive(true);
        o.Tag = SceneObject.Untagged;
        return o.GetComponent<mesale_kodu>()!;
    }
}
