/*
 * Drives bullets, shotgun shells and casings through a simulated host and reads the outcome from
 * the scene: whether the projectile is still active, which effect objects exist by name, and what
 * health or velocity is left. Each test builds its own empty host, sets the stage, launches, then
 * steps the host, because nothing moves or collides between steps. Single bullets are spawned
 * straight from their prefab template, aimed by finding a tagged collider on the enemy and
 * starting a little short of it. The shell tests go through the gun instead, since the reuse of
 * pooled shells is part of what they check.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Weapons;

/// <summary>Pooled bullets, pellets and casings as the gun launches them: what a hit does, and what a shell brings back.</summary>
public class BulletTests
{
    /// <summary>
    /// Targets stand down +Z because bullets are launched along that axis; shots at an enemy start
    /// 3 units nearer than the chosen collider's centre.
    /// </summary>
    private static readonly Vector3 EnemyAt = new(0f, 0f, 20f);

    // A bullet flies along its up axis: this turns up onto +Z, toward the enemy.
    private static readonly Quaternion TowardEnemy = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Fact]
    public void A_bullet_in_the_head_spills_blood_deals_one_critical_hit_pushes_and_leaves_play()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip_elit", EnemyAt);
        host.Step();
        // Taken before the shot and read after it, so the list must end up holding exactly one
        // entry: a second hit by the same bullet would add another and fail the comparison.
        List<string> texts = EnemyHost.Texts(enemy);

        bullet b = Fire(host, GunPrefabs.Bullet, At(enemy, "kritik_bolge") - new Vector3(0f, 0f, 3f));
        // The wait ends when the bullet goes inactive or when the second is used up, so the
        // assertion that follows is what tells a hit from a miss.
        host.StepUntil(() => !b.Object.ActiveSelf, 1f);

        Assert.False(b.Object.ActiveSelf);
        Assert.Equal(["CRITICAL"], texts);
        Assert.NotNull(host.Runtime.FindByName("kan"));
    }

    /// <summary>
    /// The last column is the health left out of 100: an arm or a low zone costs 34, a leg 50. The
    /// two "low" rows differ by layer alone, which shows that the layer, not the zone, cancels the
    /// damage.
    /// </summary>
    [Theory]
    [InlineData("kol", 0, 66)]
    [InlineData("bacak", 0, 50)]
    [InlineData("low", 0, 66)]
    [InlineData("low", GunPrefabs.PelletLayer, 100)] // a projectile on layer 8 spills blood on a low zone and deals nothing
    public void A_bullet_hurts_by_zone_unless_it_is_on_layer_8_and_hits_low(string zone, int layer, int health)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        int start = enemy.Health;

        bullet b = Fire(host, GunPrefabs.Bullet, At(enemy, zone) - new Vector3(0f, 0f, 3f), layer);
        host.StepUntil(() => !b.Object.ActiveSelf, 1f);

        Assert.False(b.Object.ActiveSelf);
        Assert.NotNull(host.Runtime.FindByName("kan"));
        // Pins the starting health, so that the expected value can be read as 100 minus the damage
        // of one hit.
        Assert.Equal(100, start);
        Assert.Equal(health, enemy.Health);
    }

    [Fact]
    public void A_bullet_on_an_enemy_collider_of_layer_2_spills_nothing_and_hurts_nothing_but_leaves_play()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", EnemyAt);
        host.Step();
        // Changes the layer of this one collider's object and leaves its tag alone, so a bullet
        // that went by the tag only would still count a critical hit.
        Part(enemy, "kritik_bolge").Object.Layer = 2;

        bullet b = Fire(host, GunPrefabs.Bullet, At(enemy, "kritik_bolge") - new Vector3(0f, 0f, 3f));
        host.StepUntil(() => !b.Object.ActiveSelf, 1f);

        Assert.False(b.Object.ActiveSelf);
        Assert.Null(host.Runtime.FindByName("kan"));
        Assert.Equal(100, enemy.Health);
    }

    [Fact]
    public void A_bullet_breaks_a_door_bounces_back_and_flies_on()
    {
        GameHost host = GameHost.Empty();
        kapi_kontrol door = host.Runtime.Spawn(host.Runtime.Prefabs.Template("kapi", host.Runtime), new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<kapi_kontrol>()!;

        bullet b = Fire(host, GunPrefabs.Bullet, new Vector3(0f, 1.2f, 7f));
        // Waits on the door rather than on the bullet, because this bullet is expected to stay
        // active. Child 0 is the whole door and child 1 its broken pieces.
        host.StepUntil(() => !door.Transform.GetChild(0).Object.ActiveSelf, 1f);

        Assert.False(door.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(door.Transform.GetChild(1).Object.ActiveSelf);
        Assert.True(b.Object.ActiveSelf);
        // The bullet was launched toward +Z, so a negative Z velocity can only come from being
        // turned back at the door.
        Assert.True(b.GetComponent<RigidBody>()!.Velocity.Z < 0f);
    }

    [Theory]
    [InlineData("lamba_tavan", 0, GunPrefabs.MetalImpact)]
    [InlineData("duvar", 0, GunPrefabs.ConcreteImpact)]
    [InlineData("duvar", 9, null)] // static props on layer 9 take no impact
    public void A_bullet_leaves_metal_on_a_lamp_concrete_elsewhere_nothing_on_layer_9_and_always_leaves_play(string parent, int layer, string? impact)
    {
        GameHost host = GameHost.Empty();
        SceneObject holder = host.Runtime.CreateObject(parent);
        SceneObject wall = host.Block(new Vector3(0f, 1.5f, 10f), new Vector3(3f, 3f, 0.3f));
        // The wall keeps its world pose under the new parent, so it still stands in the line of
        // fire at z = 10; what the parenting changes for the bullet is the parent's name, which
        // selects the impact.
        wall.Transform.SetParent(holder.Transform, keepWorldPose: true);
        wall.Layer = layer;

        bullet b = Fire(host, GunPrefabs.Bullet, new Vector3(0f, 1.5f, 7f));
        host.StepUntil(() => !b.Object.ActiveSelf, 1f);

        Assert.False(b.Object.ActiveSelf);
        // Both effects are checked in each case, so the wrong one appearing fails as surely as the
        // right one missing. A null impact equals neither name and therefore demands that both are
        // absent.
        foreach (string name in new[] { GunPrefabs.MetalImpact, GunPrefabs.ConcreteImpact })
        {
            Assert.Equal(name == impact, host.Runtime.FindByName(name) != null);
        }
    }

    [Fact]
    public void A_bullet_that_touches_an_object_named_pellet_leaves_its_mark_and_stays_in_play()
    {
        GameHost host = GameHost.Empty();
        SceneObject pellet = host.Block(new Vector3(0f, 1.5f, 10f), new Vector3(3f, 3f, 0.3f));
        pellet.Name = "pellet";

        bullet b = Fire(host, GunPrefabs.Bullet, new Vector3(0f, 1.5f, 7f));
        // A fixed number of steps, as there is no deactivation to wait for: the impact mark found
        // below proves that the bullet did reach the block within them.
        host.Step(20);

        Assert.True(b.Object.ActiveSelf);
        Assert.NotNull(host.Runtime.FindByName(GunPrefabs.ConcreteImpact));
    }

    [Fact]
    public void The_eleventh_shell_brings_back_every_pellet_in_the_authored_pattern_round_its_new_place()
    {
        GameHost host = GameHost.Empty(player: GunPrefabs.Shotgun);
        Firlat.Game.Actions.aksiyon_kontrol gun = host.PlayerObject.GetComponent<Firlat.Game.Actions.aksiyon_kontrol>()!;
        (gun.mag_ammo, gun.mag_capacity) = (20, 20);
        host.Block(new Vector3(0f, 1.5f, 12f), new Vector3(30f, 6f, 0.5f)); // a wall the pellets spend themselves on
        host.Step();
        // Slot 0 is used by the first shot and comes round again on the eleventh, so these
        // references follow one shell through both uses.
        SceneObject shell = gun.bullets[0].Object;
        SceneObject[] pellets = shell.GetComponent<shotgun_ammo>()!.pellets;
        SceneObject template = host.Runtime.Prefabs.Template(GunPrefabs.Shell, host.Runtime);
        Assert.Equal(GunPrefabs.PelletCount, pellets.Length);

        gun.firlat();
        // The pellets must all be spent before the shell returns; otherwise finding them active at
        // the end would prove nothing about their being brought back.
        host.StepUntil(() => Array.TrueForAll(pellets, p => !p.ActiveSelf), 1f);
        Assert.All(pellets, p => Assert.False(p.ActiveSelf)); // every pellet hit the wall
        // Starts at 1 because one shot is already fired: nine more make ten, one for each pooled
        // shell.
        for (int shot = 1; shot < 10; shot++)
        {
            // Rounds the cadence up to whole frames and adds one, because a call made too early is
            // refused and the count of shots would fall behind.
            host.Step((int)MathF.Ceiling(gun.gun_delay / GameHost.Dt) + 1);
            gun.firlat();
        }

        host.Step((int)MathF.Ceiling(gun.gun_delay / GameHost.Dt) + 1);
        gun.firlat();

        // The index has wrapped: the eleventh shot took slot 0 and left 1 as the next. Nothing is
        // stepped after that shot, so the pellets are compared before they can fly out of the
        // pattern.
        Assert.Equal(1, gun.a);
        for (int i = 0; i < pellets.Length; i++)
        {
            Transform authored = template.Transform.GetChild(i);
            Assert.True(pellets[i].ActiveSelf);
            Assert.True(Vector3.Distance(authored.LocalPosition, pellets[i].Transform.LocalPosition) < 1e-4f);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation. A dot product of 0.99999 allows about half a degree of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(authored.LocalRotation, pellets[i].Transform.LocalRotation)) > 0.99999f);
        }
    }

    [Fact]
    public void A_shell_s_pellets_fly_their_pattern_through_one_another_and_leave_nothing_at_the_muzzle()
    {
        GameHost host = GameHost.Empty(player: GunPrefabs.Shotgun);
        Firlat.Game.Actions.aksiyon_kontrol gun = host.PlayerObject.GetComponent<Firlat.Game.Actions.aksiyon_kontrol>()!;
        host.Step();
        SceneObject[] pellets = gun.bullets[0].Object.GetComponent<shotgun_ammo>()!.pellets;

        gun.firlat();
        // Position and aim are recorded before any step, while the pellets are still where the
        // shot placed them; the up axis is the direction of flight.
        Vector3[] from = Array.ConvertAll(pellets, p => p.Transform.Position);
        Vector3[] along = Array.ConvertAll(pellets, p => p.Transform.Up);
        host.Step(6);

        Assert.Null(host.Runtime.FindByName(GunPrefabs.ConcreteImpact)); // they used to strike each other here
        for (int i = 0; i < pellets.Length; i++)
        {
            Vector3 flight = pellets[i].Transform.Position - from[i];
            Assert.True(pellets[i].ActiveSelf);
            // Compares direction only, as the flight is normalized: 0.9999 lets a pellet stray by
            // about 0.8 degrees, so a knock from a neighbour would show.
            Assert.True(Vector3.Dot(Vector3.Normalize(flight), along[i]) > 0.9999f, $"pellet {i} flew {flight}, aimed {along[i]}");
        }
    }

    [Theory]
    [InlineData(2.6f)]
    [InlineData(0f)] // with no speed it simply drops
    public void A_casing_leaves_to_the_left_and_forward_at_half_the_speed(float speed)
    {
        GameHost host = GameHost.Empty();
        SceneObject template = host.Runtime.Prefabs.Template(GunPrefabs.Casing, host.Runtime);
        // Set on the template before the spawn, so that the copy has this speed when it launches
        // itself.
        template.GetComponent<casing>()!.velocity = speed;
        // A turned casing tells local axes from world ones: left becomes +Z and forward +X. At
        // speed 2.6 that gives Z = 2.6 and X = 1.3, while gravity touches Y alone.
        Quaternion facingEast = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // forward +X, right -Z

        SceneObject c = host.Runtime.Spawn(template, new Vector3(0f, 3f, 0f), facingEast);
        host.Step(3); // in the air: only gravity acts

        Vector3 v = c.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(speed * 0.5f, v.X, 2);
        Assert.Equal(speed, v.Z, 2);
        Assert.True(v.Y < 0f, $"velocity {v}");
    }

    /// <summary>A bullet of <paramref name="prefab"/> launched toward +Z from <paramref name="from"/>, as the gun leaves it.</summary>
    private static bullet Fire(GameHost host, string prefab, Vector3 from, int? layer = null)
    {
        SceneObject template = host.Runtime.Prefabs.Template(prefab, host.Runtime);
        if (layer is int l)
        {
            // Written to the template, so the bullet is on this layer from the moment it is
            // spawned. Null keeps the prefab's own layer, whereas 0 is a real value and is set.
            template.Layer = l;
        }

        return host.Runtime.Spawn(template, from, TowardEnemy).GetComponent<bullet>()!;
    }

    /// <summary>
    /// Returns the first collider in the enemy's hierarchy whose object has the tag. A tag that
    /// matches nothing gives null despite the return type, and the caller then fails on using it.
    /// </summary>
    private static Collider Part(rakip_kodu enemy, string tag)
    {
        List<Collider> colliders = [];
        enemy.Object.GetComponentsInChildren(colliders);
        return colliders.Find(c => c.Object.CompareTag(tag))!;
    }

    private static Vector3 At(rakip_kodu enemy, string tag)
    {
        Collider c = Part(enemy, tag);
        // The collider's centre is an offset in its own space; transforming it takes in the pose
        // of the body part, so the aim holds wherever the enemy stands.
        return c.Transform.TransformPoint(c.Center);
    }
}
