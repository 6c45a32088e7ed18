/*
 * Probes enemy bodies with rays and with real thrown knives to check that what gets struck is a
 * damage zone. The first test sweeps rays around each variant and reads the tag of the first
 * collider met; the second lets knives fly and compares blood with lost health. The remaining
 * tests cover the two special volumes, the hip sphere inside the torso and the elite's detached
 * shield. Knife makes the projectiles, and arenas must be stepped before contacts have any effect.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Physics;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Enemies;

/// <summary>
/// What a thrown weapon can reach on an enemy's body: only its zones. A strike that spills blood always hurts by its
/// zone, the hip volume lava looks for lies inside the torso, and an elite's shield is an object of its own.
/// </summary>
public class BodyZoneTests
{
    /// <summary>
    /// The tags accepted as damage zones; a ray that first meets a part of the enemy with another
    /// tag is recorded as a stray.
    /// </summary>
    private static readonly string[] Zones = ["kritik_bolge", "bacak", "kol", "low"];

    public static TheoryData<string> Variants => new() { "rakip", "rakip_pembe", "rakip_elit" };

    [Theory]
    [MemberData(nameof(Variants))]
    public void From_every_side_and_height_the_first_part_of_an_enemy_a_ray_meets_is_a_zone(string prefab)
    {
        GameHost arena = GameHost.Empty();
        rakip_kodu enemy = arena.Enemy(prefab, new Vector3(0f, 0f, 20f));
        arena.Step();
        Vector3 feet = enemy.Transform.Position;
        List<string> strays = [];
        int struck = 0;
        for (int side = 0; side < 24; side++)
        {
            // Steps of 15 degrees round the enemy. Side 0 gives an inward direction of -Z, and
            // side 6, at 90 degrees, gives -X.
            float a = side * MathF.PI * 2f / 24f;
            Vector3 inward = new(-MathF.Sin(a), 0f, -MathF.Cos(a));
            for (float h = 0.02f; h < EnemyPrefabs.Height + 0.1f; h += 0.04f)
            {
                for (int lean = -1; lean <= 1; lean++)
                {
                    // Level, and tilted 30 degrees up and down, as throws arrive.
                    Vector3 dir = Vector3.Normalize(inward + new Vector3(0f, lean * 0.58f, 0f));
                    // The aim point lies on the enemy's vertical axis. The ray starts 3 m before
                    // it and is 6 m long, so it crosses the body and leaves on the far side.
                    Vector3 aim = feet + new Vector3(0f, h, 0f);
                    // A ray that misses or meets something else first says nothing about the body
                    // and is skipped. That includes an elite's shield, which has a root of its
                    // own.
                    if (!Runtime(arena).Physics.Raycast(aim - (dir * 3f), dir, 6f, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit)
                        || hit.Collider.Transform.Root != enemy.Transform)
                    {
                        continue;
                    }

                    struck++;
                    if (Array.IndexOf(Zones, hit.Object.Tag) < 0)
                    {
                        strays.Add($"{hit.Object.Name} ('{hit.Object.Tag}') at {side * 15} deg, {h:0.00} m, lean {lean}");
                    }
                }
            }
        }

        // Guards against an empty success: if the rays missed the enemy, there would be no strays
        // and the next assertion would pass without testing anything.
        Assert.True(struck > 1000, $"only {struck} rays met the enemy");
        Assert.Empty(strays);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_throw_that_spills_blood_on_an_enemy_does_its_zone_s_damage(string prefab)
    {
        // A row of enemies, one per height, each struck by one knife flying level at its axis; from eight sides.
        List<string> faults = [];
        int bled = 0;
        for (int side = 0; side < 8; side++)
        {
            GameHost arena = GameHost.Empty();
            float a = side * MathF.PI / 4f;
            Vector3 inward = new(-MathF.Sin(a), 0f, -MathF.Cos(a));
            List<(rakip_kodu Enemy, firlatilan_silah_kodu Knife, float Height)> throws = [];
            List<rakip_kodu> row = [];
            // The enemy's height sets the length of the row, one body per 0.1 m; index 3, for
            // example, is struck at 0.35 m. A fresh body for each knife keeps one throw's damage
            // out of another's result.
            for (int i = 0; i * 0.1f < EnemyPrefabs.Height + 0.05f; i++)
            {
                Vector3 at = new(-18f + ((i % 7) * 6f), 0f, -12f + ((i / 7) * 6f));
                row.Add(arena.Enemy(prefab, at));
            }

            arena.Level.rakipler.AddRange(row);
            arena.Level.rakipler.Add(arena.Enemy("rakip", new Vector3(30f, 0f, 30f))); // the level never ends
            arena.Step();
            for (int i = 0; i < row.Count; i++)
            {
                float h = 0.05f + (i * 0.1f);
                Vector3 axis = row[i].Transform.Position + new Vector3(0f, h, 0f);
                throws.Add((row[i], Knife(arena, axis - (inward * 1.2f), inward * 12f), h));
            }

            arena.Step(15); // 3 m of flight: past the axis, short of the next enemy
            foreach ((rakip_kodu enemy, firlatilan_silah_kodu knife, float h) in throws)
            {
                if (knife.tehlikeli)
                {
                    continue; // it missed or met the shield: no blood
                }

                bled++;
                // The health a variant starts with. Comparing against it catches any loss at all,
                // so the test need not know which zone was struck or what it costs.
                int full = prefab == "rakip_pembe" ? 200 : 100;
                if (enemy.Health >= full)
                {
                    faults.Add($"blood without damage at {side * 45} deg, {h:0.00} m");
                }
            }
        }

        // Throws that drew no blood were skipped above, so this count proves that enough of them
        // reached a body for the empty fault list to mean something.
        Assert.True(bled > 100, $"only {bled} throws struck");
        Assert.Empty(faults);
    }

    [Fact]
    public void The_hip_volume_lava_burns_by_lies_wholly_inside_the_torso_s_box()
    {
        GameHost arena = GameHost.Empty();
        rakip_kodu enemy = arena.Enemy("rakip", new Vector3(0f, 0f, 10f));
        SphereCollider hip = enemy.Transform.Find("Body/Torso/Hips")!.Object.GetComponent<SphereCollider>()!;
        BoxCollider torso = enemy.Transform.Find("Body/Torso")!.Object.GetComponent<BoxCollider>()!;

        Vector3 half = torso.Size / 2f;
        Vector3 from = hip.Center - torso.Center; // both in the torso's frame
        // This tag is not among Zones, so the sphere must stay buried: if it stuck out of the
        // torso, a ray or a knife could meet it first.
        Assert.Equal("rakip", hip.Object.Tag);
        // On each axis the sphere's farthest point is its offset plus its radius, and it must stay
        // 5 cm within the box. An offset of 0.1 and a radius of 0.1 reach 0.2, so the half size
        // must exceed 0.25.
        Assert.True(Math.Abs(from.X) + hip.Radius < half.X - 0.05f);
        Assert.True(Math.Abs(from.Y) + hip.Radius < half.Y - 0.05f);
        Assert.True(Math.Abs(from.Z) + hip.Radius < half.Z - 0.05f);
    }

    [Fact]
    public void An_elite_s_shield_is_its_own_untagged_object_that_follows_its_anchor_and_goes_with_the_enemy()
    {
        GameHost arena = GameHost.Empty();
        rakip_kodu enemy = arena.Enemy("rakip_elit", new Vector3(0f, 0f, 10f));
        arena.Step();
        Transform shield = enemy.kalkan!;

        Assert.Null(shield.Parent);
        Assert.NotEqual("rakip", shield.Object.Tag);
        Assert.Same(shield, shield.Root);

        // Turning and moving the enemy together shifts the anchor both ways; a shield that copied
        // only the enemy's movement would end up in the wrong place.
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        enemy.Transform.Position += new Vector3(2f, 0f, 0f);
        arena.Step();
        Assert.True(Vector3.Distance(enemy.kalkan_pos!.Position, shield.Position) < 1e-4f);

        Runtime(arena).Destroy(enemy.Object);
        // The shield has no parent, so destroying the enemy's object does not take it along as a
        // child. A frame runs before its removal is checked.
        arena.Step();
        Assert.False(shield.Object.Exists());
    }

    [Fact]
    public void A_knife_that_strikes_an_elite_s_shield_spills_no_blood_and_does_no_damage()
    {
        GameHost arena = GameHost.Empty();
        rakip_kodu enemy = arena.Enemy("rakip_elit", new Vector3(0f, 0f, 10f));
        arena.Step();
        Transform shield = enemy.kalkan!;
        Vector3 side = shield.Position - enemy.Transform.Position;
        // Height is dropped from the direction so that the knife starts at the plate's own level
        // and flies horizontally into its outer face. The shield must stand off the enemy's axis,
        // or there would be no direction to normalise.
        Vector3 outward = Vector3.Normalize(new Vector3(side.X, 0f, side.Z));
        firlatilan_silah_kodu knife = Knife(arena, shield.Position + (outward * 1.5f), -outward * 12f);

        arena.Step(10);

        // The dot product is the speed left along the line of flight. It began at 12, so below 6
        // means at least half was lost; a rebound gives a negative value and passes too.
        Assert.True(Vector3.Dot(knife.rb!.Velocity, -outward) < 6f, "the knife flew on"); // the plate stopped it
        Assert.True(knife.tehlikeli);
        Assert.Equal(100, enemy.Health);
        Assert.Null(Runtime(arena).FindByName("kan"));
    }

    private static Runtime Runtime(GameHost arena) => arena.Runtime;

    /// <summary>A knife copy as the throw leaves it (dangerous), flying with <paramref name="velocity"/> without gravity.</summary>
    private static firlatilan_silah_kodu Knife(GameHost arena, Vector3 at, Vector3 velocity)
    {
        Runtime rt = arena.Runtime;
        SceneObject o = rt.Spawn(rt.Prefabs.Template(ItemPrefabs.Knife + ItemPrefabs.ThrownSuffix, rt), at, Orientation.LookRotation(velocity));
        RigidBody body = o.GetComponent<RigidBody>()!;
        // Over the quarter second of the longest flight here, ordinary gravity would drop the
        // knife about 0.3 m, three height steps of the row test, and it would strike another zone
        // than the one aimed at.
        body.UseGravity = false;
        body.Velocity = velocity;
        firlatilan_silah_kodu knife = o.GetComponent<firlatilan_silah_kodu>()!;
        // The copy is spawned directly instead of thrown, so the flag is set by hand. The tests
        // later read it as the sign that no blood was drawn: it is still true after a miss or a
        // shield hit.
        knife.tehlikeli = true;
        return knife;
    }
}
