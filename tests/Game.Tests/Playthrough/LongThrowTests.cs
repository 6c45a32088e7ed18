using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Prefs;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// The bot's long-throw plans against the real flight: from the finale's walk, a throw made along the plan with the
/// mouse and the attack key deals the boss just what the plan expected, for every kind of throwable.
/// </summary>
public class LongThrowTests
{
    private const int Finale = 19;
    private const float DegreesPerPixel = 0.2f; // the look step at the default sensitivity, roughly; the loop corrects it

    public static TheoryData<string, float, float> Throws() => new()
    {
        { ItemPrefabs.Knife, 0f, -33f },
        { ItemPrefabs.Knife, 0f, -35.2f }, // the walk's outer edge
        { ItemPrefabs.Knife, 23f, -24f },
        { ItemPrefabs.Axe, 0f, -33f },
        { ItemPrefabs.Sword, -23f, -24f },
        { ItemPrefabs.Grenade, 0f, -31.8f }, // the inner edge
        { ItemPrefabs.Grenade, 23f, -24f },
        { ItemPrefabs.StickyBomb, 0f, -33f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_throw_along_the_plan_deals_the_boss_what_the_plan_expects(string item, float x, float z)
    {
        LongThrow.Kind kind = item switch
        {
            ItemPrefabs.Grenade => LongThrow.Kind.Grenade,
            ItemPrefabs.StickyBomb => LongThrow.Kind.Sticky,
            _ => LongThrow.Kind.Blade,
        };
        GameHost host = GameHost.FromFile(Finale, PreferenceStore.InMemory(), desktop: true);
        host.Step(2);
        host.MovePlayer(new Vector3(x, 0f, z));
        host.Step(20);
        aksiyon_kontrol hands = host.Hands;
        rakip_kodu boss = host.Level.rakipler.Find(e => e.Object.Name == EnemyVariants.BossName)!;
        Take(host, item);
        envanter_slot slot = hands.hotbar_slotlar[hands.secili_hotbar];
        Assert.True(slot.slot_dolu, "nothing in hand to throw");

        LongThrow planner = new(host.Runtime.Physics);
        float speed = hands.atma_kuvveti / 60f / Template(hands, slot).GetComponent<RigidBody>()!.Mass;
        float blast = Template(hands, slot).GetComponent<grenade2_kod>()?.menzil ?? 0f;
        LongThrow.Plan plan = default;
        for (int round = 0; round < 2; round++) // the boss turns to face the player meanwhile: plan again on its stance
        {
            host.Step(60);
            LongThrow.Plan? found = planner.Best(host.Eye, Hand(hands, slot), speed, boss.Object, kind, blast);
            Assert.True(found.HasValue, "no plan from the walk");
            plan = found.Value;
            LookAt(host, LongThrow.Direction(plan.Yaw, plan.Pitch));
        }

        (float yaw, float pitch) = View(host);
        float expected = planner.Value(host.Eye, Hand(hands, slot), yaw, pitch, speed, boss.Object, kind, blast, out string strikes);
        int before = boss.Health;
        host.AttackKey();
        host.StepUntil(() => boss.Health != before, 4f);

        Assert.True(expected > 0f, $"the plan along {plan} strikes {strikes}");
        Assert.Equal(expected, before - boss.Health);
        if (kind == LongThrow.Kind.Blade)
        {
            Assert.Equal(50f, expected); // a leg: a blade thrown at the head from here falls onto the chest
        }
        else if (kind == LongThrow.Kind.Grenade)
        {
            Assert.True(expected >= 700f, $"a grenade among the legs should catch most of the boss, not {expected}");
        }
    }

    [Fact]
    public void A_throw_with_the_cross_on_open_sky_is_worth_nothing()
    {
        GameHost host = GameHost.FromFile(Finale, PreferenceStore.InMemory(), desktop: true);
        host.Step(2);
        rakip_kodu boss = host.Level.rakipler.Find(e => e.Object.Name == EnemyVariants.BossName)!;
        LongThrow planner = new(host.Runtime.Physics);
        // High over the boss's head a grenade at 25 m/s would come down on it, but the cross sees only sky there.
        float value = planner.Value(host.Eye, new Vector3(0.2f, -0.1f, 0.9f), 0f, 40f, 25f, boss.Object, LongThrow.Kind.Grenade, 5f, out string strikes);

        Assert.Equal(0f, value);
        Assert.Equal("sky", strikes);
    }

    // Picks one up as a player does: the item before the cross, then E.
    private static void Take(GameHost host, string item)
    {
        host.ItemAhead(item, 1.5f);
        host.TapKey(Key.E);
    }

    private static SceneObject Template(aksiyon_kontrol hands, envanter_slot slot) =>
        slot.item_tipi == aksiyon_kontrol.Explosive ? hands.bombalar[slot.bomba_id] : hands.env_nesneler[slot.item_id];

    private static Vector3 Hand(aksiyon_kontrol hands, envanter_slot slot) =>
        hands.kamera!.InverseTransformPoint(hands.firlatma_noktalari[slot.item_id].Position);

    private static (float Yaw, float Pitch) View(GameHost host)
    {
        Vector3 f = host.Hands.kamera!.Forward;
        return (MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI);
    }

    // Turns the view with the captured mouse until it looks along the direction.
    private static void LookAt(GameHost host, Vector3 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * 180f / MathF.PI;
        for (int i = 0; i < 120; i++)
        {
            (float yawNow, float pitchNow) = View(host);
            float dYaw = (yaw - yawNow + 540f) % 360f - 180f;
            host.Runtime.Input.AddMouseDelta(new Vector2(dYaw * 0.5f / DegreesPerPixel, -(pitch - pitchNow) * 0.5f / DegreesPerPixel));
            host.Step();
        }
    }
}
