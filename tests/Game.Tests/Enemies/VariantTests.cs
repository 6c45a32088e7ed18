/*
 * Checks what an enemy is right after creation: the numbers its variant gives it, its agreement
 * with the prefab table, its sounds and aiming node, and its ragdoll. One theory states the
 * expected numbers by hand, the other compares every prefab with its own table row, so a wrong
 * value in the table is caught by the first and a wrong build by the second. No test steps a frame
 * after the spawn, so all of this must be in place once the spawn returns. Private fields are read
 * by name through reflection, so renaming one fails at run time, not at compile time.
 */
using System.Numerics;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Enemies;

public class VariantTests
{
    /// <summary>
    /// A null name, elit or pembe keeps what the prefab has. Overrides are written to the template
    /// before it is spawned, so creation already sees them: "rakip" with both flags true comes out
    /// with 50 damage and a reach of 4, the elit numbers, instead of the 35 and 3 of its plain row.
    /// </summary>
    public static TheoryData<string, string?, bool?, bool?, int, int, float, float, float, bool> Variants() => new()
    {
        // prefab, name, elit, pembe -> can, hasar, menzil, bekleme, offset height, left forearm a trigger
        { "rakip", null, null, null, 100, 35, 3f, 0.35f, 2.5f, false },
        { "rakip_pembe", null, null, null, 200, 35, 3f, 0.35f, 3.25f, false },
        { "rakip_elit", null, null, null, 100, 50, 4f, 0.7f, 3.55f, true },
        { "rakip_boss", null, null, null, 3000, 100, 30f, 0.7f, 20f, false },
        { "rakip", null, true, true, 100, 50, 4f, 0.7f, 3.55f, true }, // elit wins over pembe
        { "rakip", "BOSS", false, null, 100, 35, 3f, 0.35f, 2.5f, false }, // the name alone makes no boss
        { "rakip_boss", "boss", null, null, 100, 50, 4f, 0.7f, 3.55f, true }, // the name is exact
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Creation_fixes_the_variant_from_elit_pembe_and_the_name(
        string prefab, string? name, bool? elit, bool? pembe, int can, int hasar, float menzil, float bekleme, float height, bool leftForearmTrigger)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy(prefab, new Vector3(0f, 0f, 20f), name, elit, pembe);

        Assert.Equal(can, enemy.Health);
        Assert.Equal(hasar, GameHost.Field<int>(enemy, "hasar"));
        Assert.Equal(menzil, GameHost.Field<float>(enemy, "menzil"));
        Assert.Equal(bekleme, GameHost.Field<float>(enemy, "bekleme"));
        Assert.Equal(new Vector3(0f, height, 0f), GameHost.Field<Vector3>(enemy, "offset"));
        Assert.Equal(leftForearmTrigger, GameHost.Field<Collider>(enemy, "left_forearm").IsTrigger);
        // Only the boss row has 3000 health, so the flag is derived from it: the row named "BOSS"
        // with elit false and the one named "boss" must both leave it false.
        Assert.Equal(can == 3000, GameHost.Field<bool>(enemy, "boss"));
    }

    /// <summary>
    /// One case per table row, so a prefab added to the table is tested without touching this
    /// class.
    /// </summary>
    public static TheoryData<string> Prefabs() => [.. EnemyPrefabs.All.Select(p => p.Prefab)];

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Every_enemy_prefab_is_built_and_created_as_its_row_of_the_table(string prefab)
    {
        // Throws if two rows share a prefab name, so the table's names must stay unique.
        EnemyPrefab row = EnemyPrefabs.All.Single(p => p.Prefab == prefab);
        EnemyVariant kind = row.Kind;
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy(prefab, new Vector3(0f, 0f, 20f));

        Assert.Equal(row.ObjectName, enemy.Object.Name);
        Assert.Equal((kind.Elit, kind.Pembe), (enemy.elit, enemy.pembe));
        // Works the variant out again from the live flags and object name; a row whose name and
        // flags do not lead back to its own kind fails here.
        Assert.Equal(kind, EnemyVariants.Of(enemy.elit, enemy.pembe, enemy.Object.Name));
        Assert.Equal(kind.Health, enemy.Health);
        Assert.Equal(kind.Damage, GameHost.Field<int>(enemy, "hasar"));
        Assert.Equal(kind.Reach, GameHost.Field<float>(enemy, "menzil"));
        Assert.Equal(kind.Wait, GameHost.Field<float>(enemy, "bekleme"));
        Assert.Equal(new Vector3(0f, kind.AimHeight, 0f), GameHost.Field<Vector3>(enemy, "offset"));
        Assert.Equal(kind.ShieldArm, GameHost.Field<Collider>(enemy, "left_forearm").IsTrigger);
        // A row may set its own speed; the variant's speed applies only where the row has none.
        Assert.Equal(row.Speed ?? kind.Speed, enemy.GetComponent<NavAgent>()!.Speed);
        Assert.Equal(new Vector3(kind.Scale), enemy.Transform.LocalScale);
        Assert.Equal(kind.Elit, enemy.kalkan != null);
    }

    [Fact]
    public void Creation_spawns_a_separate_aiming_node_at_the_ray_point_and_finds_both_sounds()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(3f, 0f, 20f));

        var origin = GameHost.Field<Engine.Core.Transform>(enemy, "raycast_origin");
        // With no parent, the node does not move or turn with the enemy by itself; it only starts
        // at the enemy's ray point.
        Assert.Null(origin.Parent);
        Assert.Equal(enemy.raycast_noktasi!.Position, origin.Position);
        // The second sound is tied to child index 1, so reordering a prefab's children breaks it.
        Assert.Same(enemy.Transform.GetChild(1).Object, GameHost.Field<Engine.Audio.AudioSource>(enemy, "ses2").Object);
        Assert.Same(enemy.Object, GameHost.Field<Engine.Audio.AudioSource>(enemy, "ses").Object);
    }

    [Fact]
    public void A_living_enemy_is_a_kinematic_ragdoll_of_ten_bodies_on_layer_11_tagged_by_zone()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 20f));
        RigidBody[] rb = GameHost.Field<RigidBody[]>(enemy, "rb");

        Assert.Equal(10, rb.Length);
        Assert.All(rb, b => Assert.True(b.IsKinematic));
        Assert.Equal(11, enemy.Object.Layer);
        Assert.Equal("rakip", enemy.Object.Tag);
        // Duplicates are dropped and the rest sorted, so the check depends on which tags occur,
        // not on the order of the ten bodies.
        string[] tags = [.. rb.Select(b => b.Object.Tag).Distinct().Order()];
        Assert.Equal(["bacak", "kol", "kritik_bolge", "low"], tags);
        Assert.All(rb, b => Assert.Same(enemy.Transform, b.Transform.Root));
    }
}
