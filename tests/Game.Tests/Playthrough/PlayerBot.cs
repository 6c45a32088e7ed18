using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Content.Input;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// A closed-loop player for any level, driven only through the window's entry points: W/A/S/D, the captured
/// mouse's movement, E to pick up what is under the cross, F to throw, the number keys for slots and Enter for a
/// tutorial card's button. Each frame it looks at the scene as a player would (where items, enemies, doors, lava and
/// the finish gate are, what is in hand) and decides: fetch the cheapest item by the walk to it, throw at the nearest
/// visible enemy's head (led and lifted for the drop) with the weapon that suits it (a grenade only from well clear of
/// the blast), break a door that hides enemies or bars the way, walk into the open finish gate, back off from anyone
/// within striking range. It walks routes planned on its own map of the level (<see cref="BotMap"/>), never a step
/// into lava or off an edge.
/// </summary>
internal sealed class PlayerBot
{
    private const float Gravity = 9.81f; // m/s^2
    private static readonly int[] ThrowPreference = [0, 3, 2, 1]; // item ids of the blades and the torch, the flattest first
    private const float GrenadeClear = 8.5f; // metres: a grenade is thrown only at an enemy this far (its blast reaches 5 m)
    private const float ChargeClear = 10f; // metres: the same for a charge (6.5 m, and it rolls on)
    private const float GroupReach = 4.5f; // metres: enemies this close to the target share a grenade's blast
    private const float SightPickUp = 5.5f; // metres from the eye: an item in plain sight this near is picked from where the bot stands
    private const float ItemWalkLimit = 30f; // metres of walk: with something in hand, an item further than this waits
    private const float BossSight = 60f; // metres: the boss's head, 17 m up, is thrown at from this far
    private const float BossArcTime = 0.9f; // seconds of flight at most at the boss's large head
    private const float BossCrown = 1.2f; // metres above the boss's head centre aimed at when its head is against the sky
    private const float BossReach = 31f; // metres: beyond the boss's strike, where its throws are planned with care
    private const float BossAimTolerance = 0.12f; // degrees off the planned view at most when a planned throw goes
    private const float ReplanAfter = 0.25f; // seconds a plan is kept while the boss still turns
    private const float ArcStep = 0.05f; // seconds between the points a throw's arc is checked at
    private const float ArcWidth = 0.35f; // metres either side of the eye's line a thrown bomb may pass
    private const float ChargeFuse = 1.7f; // seconds: a charge's fuse and a frame or two
    private const float GrenadeFlight = 4f; // seconds: a grenade flying longer than this has gone off or lies dead
    private const float BlastMargin = 2f; // metres beyond a blast's reach kept clear
    private const float Lookahead = 0.8f; // metres ahead of the feet checked for ground before each step
    private const float FirstDegreesPerPixel = 0.2f; // a first guess; the bot learns the real look step by moving
    private const float TremorPixels = 1.5f; // pixels per frame of hand shake at most, when shaking
    private const float PickUpStandOff = 1.8f; // metres, horizontal, from an item before looking down at it
    private const float StrikeRange = 4.5f; // metres: closer than this, back away while aiming
    private const float ThrowRange = 16f; // metres: walk closer before throwing
    private const float SleeperRange = 26f; // metres: the same for an enemy not yet awake
    private const float ThreatRange = 12f; // metres: empty-handed with an awake enemy this close, fetch away from it
    private const float SteerLook = 2.5f; // metres ahead checked for obstacles while walking
    private static readonly float[] SteerOffsets = [0f, 25f, 50f, 75f, 100f]; // degrees tried either side
    private const float KeepTarget = 5f; // metres of cost taken off the item already being fetched
    private const float ArcTime = 0.7f; // seconds of flight at most, so an arc stays flat enough to aim
    private const float SafeFromEnemy = 7f; // metres: items closer than this to an awake enemy cost more to fetch
    private const float DoorDetourAfter = 10f; // s heading for a door it cannot see before walking the map to it
    private const int SightMask = PhysicsWorld.DefaultRaycastLayers & ~(1 << 10); // not the player's own capsule
    private const float GunSpeed = 160f; // m/s, a bullet's launch speed (pellets are slower, but fired from closer)
    private const float GunRange = 30f; // metres: walk closer before shooting

    private readonly GameHost _host;
    private readonly Dictionary<SceneObject, float> _skipUntil = [];
    private readonly List<rakip_kodu> _enemies = [];
    private readonly Dictionary<SceneObject, int> _tries = [];
    private readonly Dictionary<rakip_kodu, Vector3> _lastHead = [];
    private readonly Dictionary<rakip_kodu, Vector3> _headVelocity = [];
    private Key? _released;
    private int _pressCooldown;
    private Vector3 _progressAt;
    private float _progressTime;
    private float _walkedAt;
    private float _steerSide = 1f;
    private rakip_kodu? _shotAt; // the enemy the last shots went at
    private int _shotHealth; // its health when the first of them went
    private int _missedShots; // shots at it since its health last changed
    private float _sidestepUntil; // stepping aside from a line of fire that grazes an edge
    private SceneObject? _fetching;
    private float _unstickUntil;
    private int _unstickSide = 1;
    private readonly BotMap _map;
    private readonly List<Vector3> _route = [];
    private readonly List<Vector3> _scratch = [];
    private readonly Dictionary<SceneObject, (float At, float Cost)> _itemCost = [];
    private int _corner;
    private Vector3 _routeGoal;
    private float _replanAt;
    private SceneObject? _doorInTheWay;
    private readonly Dictionary<SceneObject, float> _bombsSeen = [];
    private string _bombName = "";
    private readonly LongThrow _longThrow;
    private (SceneObject? Item, float Since) _hidden; // an item the bot stands beside but cannot see, and since when
    private readonly Dictionary<int, (Vector3 Eye, Quaternion Facing, float At, LongThrow.Plan? Plan)> _plans = [];

    private readonly Random? _shake;
    private float _degreesPerPixel = FirstDegreesPerPixel;
    private float _sentX;
    private float _yawBefore;

    /// <param name="host">The running level the bot plays.</param>
    /// <param name="seed">0 for a steady hand; otherwise the seed of a hand that shakes and hesitates.</param>
    public PlayerBot(GameHost host, int seed = 0)
    {
        _host = host;
        _shake = seed == 0 ? null : new Random(seed);
        _map = new BotMap(host.Runtime);
        _longThrow = new LongThrow(host.Runtime.Physics);
    }

    /// <summary>A line four times a second about what the bot is doing and where the enemies are, for tuning.</summary>
    public Action<string>? Trace { get; set; }

    private float? _doorHiddenSince;

    public int Throws { get; private set; }

    public int PickUps { get; private set; }

    public string LastGoal { get; private set; } = "";

    private Runtime Rt => _host.Runtime;

    private InputState Input => _host.Runtime.Input;

    private aksiyon_kontrol Hands => _host.PlayerObject.GetComponent<aksiyon_kontrol>()!;

    private Transform Eye => Hands.kamera!;

    private float Time => Rt.Clock.Time;

    private Vector3 Feet => _host.PlayerObject.Transform.Position;

    /// <summary>The bot's map of the level, for tests that look at what it planned.</summary>
    public BotMap Map => _map;

    /// <summary>Decides and writes this frame's input, then steps one frame.</summary>
    public void Frame()
    {
        if (_released is Key k)
        {
            Input.SetKey(k, false);
            _released = null;
        }

        if (_pressCooldown > 0)
        {
            _pressCooldown--;
        }

        FindEnemies();
        Learn();
        TrackEnemies();
        Decide();
        if (Trace != null && Rt.Clock.FrameCount % 15 == 0)
        {
            Trace($"{Time:0.0} {LastGoal} at {_host.PlayerObject.Transform.Position} route {_route.Count} bakes {_map.Bakes} held {HeldCount()}{Kinds()} hp {GameHost.Field<float>(_host.Player, "can")}{Enemies()}");
        }

        _host.Step();
    }

    private void Decide()
    {
        _map.Refresh();
        if (Rt.Freeze.IsHeldBy(FreezeReasons.Hint))
        {
            LastGoal = "close the hint";
            Keys(0, 0);
            Press(Key.Enter); // the hint's card takes Enter for its button
            return;
        }

        if (Hands.gun)
        {
            DecideWithGun();
            return;
        }

        if (TutorialCard())
        {
            return;
        }

        if (LiveBomb() is Vector3 bomb)
        {
            KeepClear(bomb);
            return;
        }

        if (Living() == null && _host.Level.trigger_level && _host.Level.son_trigger is { ActiveInHierarchy: true } gate)
        {
            LastGoal = "walk into the gate";
            Travel(gate.Transform.Position, 0f);
            return;
        }

        Vector3 eye = Eye.Position;
        rakip_kodu? near = NearestAwake(eye, out float nearDistance);
        int held = HeldCount();
        rakip_kodu? visible = held > 0 ? NearestVisible(eye) : null;

        SceneObject? item = NearestItem(eye, out float itemCost);
        if (held > 0 && itemCost > ItemWalkLimit)
        {
            item = null; // fight with what is in hand rather than walk the level for more
        }

        if (visible != null && (nearDistance < 10f || item == null || itemCost > 7f || held >= 4) && Fight(visible, eye, nearDistance))
        {
            return;
        }

        if (held == 0 && near != null && nearDistance < ThreatRange && NearestItem(eye, out _, near.Transform.Position) is SceneObject away)
        {
            Fetch(away, eye); // empty-handed with an enemy close: an item that does not lie toward it
            return;
        }

        if (item != null)
        {
            Fetch(item, eye);
            return;
        }

        if (held > 0 && (DoorHidingEnemies() ?? DoorInTheWay()) is SceneObject door)
        {
            BreakDoor(door, eye);
            return;
        }

        if (Living() is rakip_kodu any)
        {
            LastGoal = "seek " + any.Object.Name;
            if (near != null && nearDistance < StrikeRange)
            {
                WalkTo(Head(near), eye, 0.5f, backOff: true);
                return;
            }

            Travel(any.Transform.Position, 2f);
            return;
        }

        Keys(0, 0);
    }

    /// <summary>
    /// A thrown grenade or charge that may still go off near the bot: a charge for its fuse after it was first seen,
    /// a grenade while it flies. Null when none is within its blast's reach and a margin.
    /// </summary>
    private Vector3? LiveBomb()
    {
        Vector3 feet = Feet;
        foreach (SceneObject? o in Rt.Objects)
        {
            if (o is not { IsDestroyed: false, ActiveInHierarchy: true })
            {
                continue;
            }

            float reach;
            bool live;
            if (o.GetComponent<patlayici_kodu>() is { } charge)
            {
                reach = charge.menzil;
                live = Time - Seen(o) < ChargeFuse;
            }
            else if (o.GetComponent<grenade2_kod>() is { } grenade)
            {
                reach = grenade.menzil;
                live = Time - Seen(o) < GrenadeFlight && o.GetComponent<RigidBody>() is { } body && body.Velocity.Length() > 0.3f;
            }
            else
            {
                continue;
            }

            if (live && Vector2.Distance(Flat(o.Transform.Position), Flat(feet)) < reach + BlastMargin)
            {
                _bombName = $"{o.Name} {Vector3.Distance(o.Transform.Position, feet):0.0} m {o.GetComponent<RigidBody>()?.Velocity.Length():0.0} m/s";
                return o.Transform.Position;
            }
        }

        return null;
    }

    private float Seen(SceneObject bomb)
    {
        if (!_bombsSeen.TryGetValue(bomb, out float at))
        {
            _bombsSeen[bomb] = at = Time;
        }

        return at;
    }

    /// <summary>Walks straight away from a bomb that is about to go off.</summary>
    private void KeepClear(Vector3 bomb)
    {
        LastGoal = "keep clear of the blast " + _bombName;
        Vector2 away = Flat(Feet) - Flat(bomb);
        Look(MathF.Atan2(away.X, away.Y) * 180f / MathF.PI, 0f);
        Keys(1, 0);
    }

    /// <summary>A tutorial card that waits for its button (look, walk, finish): Enter presses it.</summary>
    private bool TutorialCard()
    {
        if (_host.PlayerObject.GetComponent<tutorial_kontrol>() is not { } tutorial || tutorial.tutorial_bitti is { ActiveInHierarchy: true })
        {
            return false;
        }

        if (tutorial.sag is { ActiveInHierarchy: true } || tutorial.sol is { ActiveInHierarchy: true } || tutorial.env_onerge2 is { ActiveInHierarchy: true })
        {
            LastGoal = "press the card's button";
            Keys(0, 0);
            Press(Key.Enter);
            return true;
        }

        return false;
    }

    /// <summary>Aims and throws at a visible enemy, or walks into range; false when nothing in hand suits the throw.</summary>
    private bool Fight(rakip_kodu enemy, Vector3 eye, float nearDistance)
    {
        if (IsBoss(enemy) && HorizontalFromMe(enemy) > BossReach)
        {
            return FightFromAfar(enemy, nearDistance);
        }

        Vector3 head = Head(enemy);
        float distance = Vector3.Distance(eye, head);
        bool close = nearDistance < StrikeRange;
        int slotIndex = ChooseThrowable(enemy, distance);
        if (slotIndex < 0)
        {
            return false;
        }

        LastGoal = "fight " + enemy.Object.Name;
        if (Hands.secili_hotbar != slotIndex)
        {
            Press(Key.One + slotIndex);
        }

        envanter_slot slot = Hands.hotbar_slotlar[Hands.secili_hotbar];
        float speed = LaunchSpeed(slot);
        // One standing still can be hit from further; a slow kind flies a high arc, so it is thrown from closer.
        float range = IsBoss(enemy) ? speed * BossArcTime : MathF.Min(enemy.IsAwake ? ThrowRange : SleeperRange, speed * ArcTime);
        if (!close && distance > range + 2f)
        {
            Travel(enemy.Transform.Position, 0f);
            return true;
        }

        Vector3 velocity = _headVelocity.TryGetValue(enemy, out Vector3 v) ? v with { Y = 0f } : Vector3.Zero;
        Vector3 aimAt = head;
        float pitch = 0f;
        bool reachable = false;
        for (int i = 0; i < 3; i++)
        {
            reachable = Ballistic(eye, aimAt, speed, out pitch, out float flight);
            aimAt = head + (velocity * flight);
        }

        Vector3 flat = aimAt - eye;
        float yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        bool skyAhead = !Rt.Physics.Raycast(eye, Direction(yaw, reachable ? pitch : 0f), 350f, SightMask, out _);
        if (skyAhead && IsBoss(enemy))
        {
            // Its head stands against open sky, where the cross throws nothing: aim straight at its crown instead,
            // and the drop on the way brings the blade down into the head.
            Vector3 crown = head + new Vector3(0f, BossCrown, 0f) - eye;
            pitch = MathF.Atan2(crown.Y, new Vector2(crown.X, crown.Z).Length()) * 180f / MathF.PI;
            reachable = true;
            skyAhead = false;
        }
        int forward = close ? -1 : distance > range || skyAhead ? 1 : 0;
        if (forward > 0 && !Open(yaw, SteerLook))
        {
            Travel(enemy.Transform.Position, 0f); // something stands between: walk round it before aiming again
            return true;
        }

        if (!BlastClearOfMe(slot, eye, Direction(yaw, reachable ? pitch : 0f), speed))
        {
            return false; // the bomb would meet something too near on its way: do something else from here
        }

        (float yawError, float pitchError) = Look(yaw, reachable ? pitch : 0f);
        bool sky = !Rt.Physics.Raycast(eye, Eye.Forward, 350f, SightMask, out _); // the cross on open sky throws nothing
        Keys(forward, 0);

        float tolerance = MathF.Max(0.3f, MathF.Atan2(0.1f, distance) * 180f / MathF.PI);
        if (Hands.secili_hotbar == slotIndex && reachable && !sky && distance <= range + 2f && Hands.hazir && slot.slot_dolu
            && BlastClearOfMe(slot, eye, Eye.Forward, speed)
            && MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance)
        {
            if (Press(BoundKey(ActionNames.Attack, Key.F)))
            {
                Throws++;
            }
        }

        return true;
    }

    /// <summary>
    /// Throws at the boss from beyond its reach, with whatever in hand the long-throw plan scores best from here
    /// (see <see cref="LongThrow"/>): a grenade bursting among its legs, a blade to the leg, where the cross rests on
    /// its body. False when nothing in hand would strike it from here.
    /// </summary>
    private bool FightFromAfar(rakip_kodu boss, float nearDistance)
    {
        (int slotIndex, LongThrow.Plan plan) = BestLongThrow(boss);
        if (slotIndex < 0)
        {
            return false;
        }

        LastGoal = $"throw at {boss.Object.Name} ({plan.Strikes} for {plan.Value:0})";
        if (Hands.secili_hotbar != slotIndex)
        {
            Press(Key.One + slotIndex);
        }

        (float yawError, float pitchError) = Look(plan.Yaw, plan.Pitch);
        Keys(nearDistance < StrikeRange ? -1 : 0, 0);
        envanter_slot slot = Hands.hotbar_slotlar[Hands.secili_hotbar];
        if (Hands.secili_hotbar == slotIndex && Hands.hazir && slot.slot_dolu && Steady(boss)
            && MathF.Abs(yawError) < BossAimTolerance && MathF.Abs(pitchError) < BossAimTolerance
            && Press(BoundKey(ActionNames.Attack, Key.F)))
        {
            Throws++;
            _plans.Clear(); // the hand changes with what is left in it
        }

        return true;
    }

    /// <summary>The slot whose planned throw at the boss does the most, and that plan; -1 when none strikes it.</summary>
    private (int Slot, LongThrow.Plan Plan) BestLongThrow(rakip_kodu boss)
    {
        bool eliteLeft = _enemies.Exists(e => e.elit && !e.IsDead && !IsBoss(e)); // sticky bombs are kept for their shields
        int best = -1;
        LongThrow.Plan bestPlan = default;
        List<envanter_slot> slots = Hands.hotbar_slotlar;
        for (int i = 0; i < slots.Count; i++)
        {
            envanter_slot s = slots[i];
            if (!s.slot_dolu || (s.item_tipi == aksiyon_kontrol.Explosive && s.bomba_id == ExplosivePrefabs.StickyBomb && eliteLeft))
            {
                continue;
            }

            if (PlanFor(s, boss) is LongThrow.Plan plan && (best < 0 || plan.Value > bestPlan.Value))
            {
                (best, bestPlan) = (i, plan);
            }
        }

        return (best, bestPlan);
    }

    /// <summary>The plan for throwing what a slot holds at the boss, kept while neither the bot nor the boss moves.</summary>
    private LongThrow.Plan? PlanFor(envanter_slot slot, rakip_kodu boss)
    {
        LongThrow.Kind kind;
        float blast = 0f;
        if (slot.item_tipi == aksiyon_kontrol.Explosive)
        {
            if (slot.bomba_id == ExplosivePrefabs.ChargeBomb)
            {
                return null; // too heavy to carry that far; its fuse, not a strike, sets it off
            }

            kind = slot.bomba_id == ExplosivePrefabs.StickyBomb ? LongThrow.Kind.Sticky : LongThrow.Kind.Grenade;
            blast = Hands.bombalar[slot.bomba_id].GetComponent<grenade2_kod>()?.menzil ?? 0f;
        }
        else
        {
            kind = slot.item_tipi == aksiyon_kontrol.Torch ? LongThrow.Kind.Torch : LongThrow.Kind.Blade;
        }

        Vector3 eye = Eye.Position;
        Quaternion facing = boss.Transform.Rotation;
        if (_plans.TryGetValue(slot.item_id, out var known) && Vector3.Distance(known.Eye, eye) < 0.05f
            && (MathF.Abs(Quaternion.Dot(known.Facing, facing)) > 0.99999f || Time - known.At < ReplanAfter))
        {
            return known.Plan;
        }

        Vector3 hand = Eye.InverseTransformPoint(Hands.firlatma_noktalari[slot.item_id].Position);
        LongThrow.Plan? plan = _longThrow.Best(eye, hand, LaunchSpeed(slot), boss.Object, kind, blast);
        _plans[slot.item_id] = (eye, facing, Time, plan);
        return plan;
    }

    /// <summary>True once the boss has stopped turning, so a plan made on its stance still holds when the throw lands.</summary>
    private bool Steady(rakip_kodu boss) =>
        _plans.TryGetValue(Hands.hotbar_slotlar[Hands.secili_hotbar].item_id, out var known)
        && MathF.Abs(Quaternion.Dot(known.Facing, boss.Transform.Rotation)) > 0.99999f;

    /// <summary>
    /// For a grenade or a charge: true when the throw's arc meets nothing within its blast's reach of the bot (a lintel
    /// overhead, a parapet in front), so the blast goes off where it was meant to. Anything else is always clear.
    /// </summary>
    private bool BlastClearOfMe(envanter_slot slot, Vector3 eye, Vector3 direction, float speed)
    {
        if (slot.item_tipi != aksiyon_kontrol.Explosive || slot.bomba_id == ExplosivePrefabs.StickyBomb)
        {
            return true;
        }

        float reach = slot.bomba_id == ExplosivePrefabs.ChargeBomb ? ChargeClear : GrenadeClear;
        Vector3 right = Vector3.Normalize(new Vector3(direction.Z, 0f, -direction.X));
        Vector3 up = Vector3.Cross(direction, right);
        // The bomb leaves from the hand, beside the eye, and is no point: its arc is followed from the eye and a hand's
        // breadth to either side and below.
        foreach (Vector3 offset in (Vector3[])[Vector3.Zero, right * ArcWidth, -right * ArcWidth, -up * ArcWidth])
        {
            if (ArcMeets(eye + offset, direction * speed, out Vector3 point) && Vector3.Distance(point, Feet) <= reach)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where a thrown arc from <paramref name="from"/> first meets something, within three seconds of flight.</summary>
    private bool ArcMeets(Vector3 from, Vector3 velocity, out Vector3 point)
    {
        Vector3 at = from;
        for (float t = ArcStep; t <= 3f; t += ArcStep)
        {
            Vector3 next = from + (velocity * t) + new Vector3(0f, -0.5f * Gravity * t * t, 0f);
            Vector3 d = next - at;
            if (Rt.Physics.Raycast(at, Vector3.Normalize(d), d.Length(), SightMask, out RaycastHit hit))
            {
                point = hit.Point;
                return true;
            }

            at = next;
        }

        point = at;
        return false;
    }

    /// <summary>The launch speed of what a slot holds (m/s): the throw's force over one step, on its thrown copy's mass.</summary>
    private float LaunchSpeed(envanter_slot slot)
    {
        SceneObject? template = !slot.slot_dolu ? null
            : slot.item_tipi == aksiyon_kontrol.Explosive ? Hands.bombalar[slot.bomba_id] : Hands.env_nesneler[slot.item_id];
        float mass = template?.GetComponent<RigidBody>()?.Mass ?? 0.4f;
        return Hands.atma_kuvveti / 60f / mass;
    }

    /// <summary>
    /// The hotbar slot to throw at an enemy from this far, or -1: a sticky bomb for a shielded elite, a grenade or
    /// a charge for a group out of the blast's reach, else the flattest blade, else any explosive that is safe from here.
    /// </summary>
    private int ChooseThrowable(rakip_kodu enemy, float distance)
    {
        int slot = Throwable(enemy, distance);
        return slot >= 0 && IsBoss(enemy) && LaunchSpeed(Hands.hotbar_slotlar[slot]) * BossArcTime < distance ? -1 : slot;
    }

    private int Throwable(rakip_kodu enemy, float distance)
    {
        bool group = Group(enemy) >= 2;
        int sticky = SlotOfBomb(ExplosivePrefabs.StickyBomb);
        int grenade = distance > GrenadeClear && HorizontalFromMe(enemy) > GrenadeClear - 1f ? Clear(SlotOfBomb(ExplosivePrefabs.GrenadeBomb), enemy) : -1;
        int charge = distance > ChargeClear && HorizontalFromMe(enemy) > ChargeClear - 1f ? Clear(SlotOfBomb(ExplosivePrefabs.ChargeBomb), enemy) : -1;
        if (enemy.elit && sticky >= 0)
        {
            return sticky;
        }

        if (group && grenade >= 0)
        {
            return grenade;
        }

        if (group && charge >= 0)
        {
            return charge;
        }

        envanter_slot current = Hands.hotbar_slotlar[Hands.secili_hotbar];
        bool currentIsBlade = current.slot_dolu && current.item_tipi != aksiyon_kontrol.Explosive;
        foreach (int kind in ThrowPreference)
        {
            int i = SlotOfKind(kind);
            if (i >= 0 && IsBoss(enemy) && LaunchSpeed(Hands.hotbar_slotlar[i]) * BossArcTime < distance)
            {
                continue; // the boss stands out of reach on foot: only what flies that far will do
            }

            if (i >= 0)
            {
                // Close by there is no time to change hands: any blade held will do.
                return currentIsBlade && (current.item_id == kind || distance < 6f) && !IsBoss(enemy) ? Hands.secili_hotbar : i;
            }
        }

        return sticky >= 0 ? sticky : grenade >= 0 ? grenade : charge;
    }

    /// <summary>The slot, when a bomb from it thrown at the enemy's head would go off clear of the bot; else -1.</summary>
    private int Clear(int slot, rakip_kodu enemy)
    {
        if (slot < 0)
        {
            return -1;
        }

        Vector3 eye = Eye.Position;
        Vector3 head = Head(enemy);
        float speed = LaunchSpeed(Hands.hotbar_slotlar[slot]);
        Vector3 d = head - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return Ballistic(eye, head, speed, out float pitch, out _) && BlastClearOfMe(Hands.hotbar_slotlar[slot], eye, Direction(yaw, pitch), speed) ? slot : -1;
    }

    private int SlotOfKind(int itemId)
    {
        List<envanter_slot> slots = Hands.hotbar_slotlar;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].slot_dolu && slots[i].item_tipi != aksiyon_kontrol.Explosive && slots[i].item_id == itemId)
            {
                return i;
            }
        }

        return -1;
    }

    private int SlotOfBomb(int bombId)
    {
        List<envanter_slot> slots = Hands.hotbar_slotlar;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].slot_dolu && slots[i].item_tipi == aksiyon_kontrol.Explosive && slots[i].bomba_id == bombId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Living enemies within a blast's reach of this one, itself included.</summary>
    private int Group(rakip_kodu enemy)
    {
        int n = 0;
        foreach (rakip_kodu e in _enemies)
        {
            if (!e.IsDead && Vector3.Distance(e.Transform.Position, enemy.Transform.Position) < GroupReach)
            {
                n++;
            }
        }

        return n;
    }

    private static bool IsBoss(rakip_kodu enemy) => enemy.Object.Name == rakip_kodu.BossName;

    private float HorizontalFromMe(rakip_kodu enemy) => Vector2.Distance(Flat(Feet), Flat(enemy.Transform.Position));

    /// <summary>The level's listed enemies; in the arcade, whose waves are not listed, every enemy in the scene.</summary>
    private void FindEnemies()
    {
        _enemies.Clear();
        if (_host.Level.rakipler.Count > 0)
        {
            _enemies.AddRange(_host.Level.rakipler);
            return;
        }

        foreach (SceneObject? o in Rt.Objects)
        {
            if (o.Exists() && o!.GetComponent<rakip_kodu>() is { } enemy)
            {
                _enemies.Add(enemy);
            }
        }
    }

    /// <summary>
    /// With a gun: reload when the magazine is dry, shoot the nearest visible enemy in the head (led for its run),
    /// shoot out a door that hides enemies, otherwise walk toward the nearest living one.
    /// </summary>
    private void DecideWithGun()
    {
        Vector3 eye = Eye.Position;
        rakip_kodu? near = NearestAwake(eye, out float nearDistance);
        if (Hands.mag_ammo == 0 && !Hands.reloading && Hands.ammo > 0)
        {
            LastGoal = "reload";
            Press(BoundKey(ActionNames.Reload, Key.R));
        }

        if (NearestVisible(eye) is rakip_kodu enemy)
        {
            LastGoal = "shoot " + enemy.Object.Name;
            Vector3 head = Head(enemy);
            float distance = Vector3.Distance(eye, head);
            Vector3 velocity = _headVelocity.TryGetValue(enemy, out Vector3 v) ? v with { Y = 0f } : Vector3.Zero;
            Vector3 aimAt = head + (velocity * (distance / GunSpeed));
            Vector3 d = aimAt - eye;
            (float yawError, float pitchError) = Look(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
            // The eye may see past an edge that the bullets, a few centimetres below it, graze: shots that keep
            // missing a still target mean stepping aside.
            if (enemy != _shotAt || enemy.Health != _shotHealth)
            {
                (_shotAt, _shotHealth, _missedShots) = (enemy, enemy.Health, 0);
            }

            if (_missedShots >= 6)
            {
                (_missedShots, _sidestepUntil, _unstickSide) = (0, Time + 0.6f, -_unstickSide);
            }

            Keys(nearDistance < StrikeRange ? -1 : distance > GunRange ? 1 : 0, Time < _sidestepUntil ? _unstickSide : 0);
            float tolerance = MathF.Max(0.25f, MathF.Atan2(0.12f, distance) * 180f / MathF.PI);
            if (Hands.ready_to_shoot && Hands.mag_ammo > 0 && MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance
                && Press(BoundKey(ActionNames.Attack, Key.F)))
            {
                Throws++;
                _missedShots++;
            }

            return;
        }

        if (DoorHidingEnemies() is SceneObject door)
        {
            LastGoal = "shoot the door";
            Vector3 panel = door.Transform.Position + new Vector3(0f, 1.2f, 0f);
            if (!Rt.Physics.Raycast(eye, Vector3.Normalize(panel - eye), Vector3.Distance(eye, panel) + 0.5f, SightMask, out RaycastHit hit)
                || hit.Object.Transform.Root != door.Transform)
            {
                // No clear shot at it from here: head for it, and when that has not brought it into view for a while
                // (a side room's wall held the bot in a corner), walk round on the map instead.
                _doorHiddenSince ??= Time;
                if (Time - _doorHiddenSince > DoorDetourAfter)
                {
                    Travel(panel, 3f);
                }
                else
                {
                    WalkTo(panel, eye, 3f, backOff: false);
                }

                return;
            }

            _doorHiddenSince = null;

            Vector3 d = panel - eye;
            (float yawError, float pitchError) = Look(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
            Keys(0, 0);
            if (Hands.ready_to_shoot && Hands.mag_ammo > 0 && MathF.Abs(yawError) < 1.5f && MathF.Abs(pitchError) < 1.5f
                && Press(BoundKey(ActionNames.Attack, Key.F)))
            {
                Throws++;
            }

            return;
        }

        if (Living() is rakip_kodu any)
        {
            LastGoal = "seek " + any.Object.Name;
            WalkTo(Head(any), eye, 0.5f, backOff: near != null && nearDistance < StrikeRange);
            return;
        }

        Keys(0, 0);
    }

    /// <summary>The keyboard key bound to an action now (the player may have rebound it), or the usual one.</summary>
    private Key BoundKey(string action, Key usual)
    {
        for (int slot = 0; slot < Engine.Input.ActionMap.SlotCount; slot++)
        {
            Engine.Input.InputBinding b = Rt.Actions.GetBinding(action, slot);
            if (b.Kind == Engine.Input.InputBindingKind.Key)
            {
                return (Key)b.Code;
            }
        }

        return usual;
    }

    private void Fetch(SceneObject item, Vector3 eye)
    {
        LastGoal = "fetch " + item.Name;
        _fetching = item;
        Vector3 target = item.Transform.Position;
        Vector3 d = target - eye;
        float flatDistance = Vector2.Distance(Flat(Feet), Flat(target));
        bool inSight = d.Length() < SightPickUp && flatDistance > 0.9f
            && Rt.Physics.Raycast(eye, Vector3.Normalize(d), d.Length() + 0.3f, SightMask, out RaycastHit hit) && hit.Object == item;
        if (!inSight)
        {
            // Walk to the floor beside it (an item on a table lies off the walkable floor) until it is in plain sight.
            Vector3 stand = _map.Near(target, 4f, out Vector3 floor) ? floor : target;
            bool standing = Vector2.Distance(Flat(Feet), Flat(stand)) <= 0.3f && flatDistance >= 0.9f;
            if (Travel(stand, 0.3f) || (flatDistance < 1.2f && Stuck()) || (standing && HiddenFor(item, 1f)))
            {
                _skipUntil[item] = Time + 6f; // there and still hidden (behind a lip, half sunk): another first
            }

            if (flatDistance < 0.9f)
            {
                Keys(-1, 0); // right over it: step back to see it
            }

            return;
        }

        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        (float yawError, float pitchError) = Look(yaw, pitch);
        Keys(0, 0);
        float tolerance = MathF.Max(0.8f, MathF.Atan2(0.12f, d.Length()) * 180f / MathF.PI);
        if (MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance && Press(Key.E))
        {
            PickUps++;
            int tries = _tries.TryGetValue(item, out int n) ? n + 1 : 1;
            _tries[item] = tries;
            // It is gone, or something sits in front of it: try another meanwhile, and give up on it for longer
            // after a few tries.
            _skipUntil[item] = Time + (tries % 3 == 0 ? 20f : 1.5f);
        }
    }

    /// <summary>True once the bot has stood beside <paramref name="item"/> without seeing it for this long.</summary>
    private bool HiddenFor(SceneObject item, float seconds)
    {
        if (_hidden.Item != item || Time - _hidden.Since > seconds + 0.5f)
        {
            _hidden = (item, Time);
        }

        return Time - _hidden.Since >= seconds;
    }

    /// <summary>
    /// Throws at a door's panel from a few metres in front of it, on the bot's side; walks there first when the
    /// panel is not in plain sight.
    /// </summary>
    private void BreakDoor(SceneObject door, Vector3 eye)
    {
        LastGoal = "break the door";
        Transform panelNode = door.Transform.GetChild(0);
        Vector3 panel = door.Transform.Position + new Vector3(0f, 1.2f, 0f);
        Vector3 d = panel - eye;
        float distance = d.Length();
        Vector3 normal = Vector3.Normalize(door.Transform.Forward with { Y = 0f });
        float mySide = MathF.Sign(Vector3.Dot(Feet - door.Transform.Position, normal));
        bool inSight = Rt.Physics.Raycast(eye, d / distance, distance + 0.5f, SightMask, out RaycastHit hit) && hit.Object.Transform.Root == door.Transform;
        if (!inSight || distance > 12f)
        {
            Vector3 front = panel + (normal * (mySide == 0f ? -1f : mySide) * 6f);
            Travel(_map.Near(front, 3f, out Vector3 stand) ? stand : front, 0.5f);
            return;
        }

        if (distance < 4f)
        {
            Keys(-1, 0);
            return;
        }

        int slotIndex = DoorThrowable(distance);
        if (slotIndex < 0)
        {
            Keys(0, 0);
            return;
        }

        if (Hands.secili_hotbar != slotIndex)
        {
            Press(Key.One + slotIndex);
        }

        envanter_slot slot = Hands.hotbar_slotlar[Hands.secili_hotbar];
        bool reachable = Ballistic(eye, panel, LaunchSpeed(slot), out float pitch, out _);
        (float yawError, float pitchError) = Look(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, pitch);
        Keys(0, 0);
        if (Hands.secili_hotbar == slotIndex && reachable && Hands.hazir && slot.slot_dolu && panelNode.Object.ActiveSelf
            && MathF.Abs(yawError) < 2f && MathF.Abs(pitchError) < 2f && Press(BoundKey(ActionNames.Attack, Key.F)))
        {
            Throws++;
        }
    }

    /// <summary>What to throw at a door from this far: a blade or torch, else a charge or a sticky bomb, else a grenade from well clear.</summary>
    private int DoorThrowable(float distance)
    {
        foreach (int kind in ThrowPreference)
        {
            if (SlotOfKind(kind) is int i and >= 0)
            {
                return i;
            }
        }

        int sticky = SlotOfBomb(ExplosivePrefabs.StickyBomb);
        int charge = distance > ChargeClear ? SlotOfBomb(ExplosivePrefabs.ChargeBomb) : -1;
        int grenade = distance > GrenadeClear ? SlotOfBomb(ExplosivePrefabs.GrenadeBomb) : -1;
        return charge >= 0 ? charge : sticky >= 0 ? sticky : grenade;
    }

    /// <summary>
    /// Walks the planned route toward <paramref name="goal"/> until within <paramref name="stopAt"/> metres of it
    /// (flat), planning again every so often, when the goal moves and when stuck; with no route known it heads
    /// straight for the goal. Notes a door panel across the next stretch. True in the frame it finds itself stuck.
    /// </summary>
    private bool Travel(Vector3 goal, float stopAt)
    {
        Vector3 feet = Feet;
        if (Vector2.Distance(Flat(feet), Flat(goal)) <= stopAt)
        {
            Keys(0, 0);
            return false;
        }

        if (_route.Count == 0 || Time >= _replanAt || Vector3.Distance(goal, _routeGoal) > 1f)
        {
            _routeGoal = goal;
            _replanAt = Time + 0.75f;
            _map.Route(feet, _map.Near(goal, 3f, out Vector3 onFloor) ? onFloor : goal, _route);
            _corner = 1;
        }

        if (_route.Count < 2)
        {
            return WalkTo(goal, Eye.Position, stopAt, backOff: false);
        }

        while (_corner < _route.Count - 1 && Vector2.Distance(Flat(feet), Flat(_route[_corner])) < 0.6f)
        {
            _corner++;
        }

        Vector3 next = _route[_corner];
        _doorInTheWay = DoorAcross(feet, next);
        Vector2 to = Flat(next) - Flat(feet);
        (float yawError, _) = Look(MathF.Atan2(to.X, to.Y) * 180f / MathF.PI, 0f);
        int forward = MathF.Abs(yawError) < 35f ? 1 : 0;
        bool stuck = forward != 0 && Stuck();
        if (stuck)
        {
            _replanAt = 0f;
        }

        Keys(forward, Time < _unstickUntil ? _unstickSide : 0);
        return stuck;
    }

    /// <summary>The door whose intact panel stands across the way from the feet to a corner, if any.</summary>
    private SceneObject? DoorAcross(Vector3 feet, Vector3 corner)
    {
        Vector3 knee = feet + new Vector3(0f, 0.8f, 0f);
        Vector3 d = (corner with { Y = knee.Y }) - knee;
        float length = d.Length();
        if (length < 0.01f || !Rt.Physics.Raycast(knee, d / length, MathF.Min(length, 5f), SightMask, out RaycastHit hit))
        {
            return null;
        }

        Transform root = hit.Object.Transform.Root;
        return root.Object.GetComponent<kapi_kontrol>() != null && root.GetChild(0).Object.ActiveSelf ? root.Object : null;
    }

    /// <summary>The door last found across the route, while its panel is still whole.</summary>
    private SceneObject? DoorInTheWay() =>
        _doorInTheWay is { IsDestroyed: false } door && door.Transform.GetChild(0).Object.ActiveSelf ? door : null;

    /// <summary>
    /// Turns toward a point and walks to within <paramref name="stopAt"/> metres of it, sliding sideways when stuck;
    /// true in the frame it finds itself stuck.
    /// </summary>
    private bool WalkTo(Vector3 target, Vector3 eye, float stopAt, bool backOff)
    {
        Vector3 d = target - eye;
        float flat = Vector2.Distance(Flat(_host.PlayerObject.Transform.Position), Flat(target));
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        if (!backOff)
        {
            yaw = Steer(yaw, MathF.Min(flat, SteerLook));
        }

        (float yawError, _) = Look(yaw, 0f);
        int forward = backOff ? -1 : flat > stopAt && MathF.Abs(yawError) < 35f ? 1 : 0;
        bool stuck = forward != 0 && Stuck();
        int side = Time < _unstickUntil ? _unstickSide : 0;
        Keys(forward, side);
        return stuck;
    }

    /// <summary>The heading nearest <paramref name="yaw"/> (degrees) whose way is open for the body's width.</summary>
    private float Steer(float yaw, float distance)
    {
        for (int i = 0; i < SteerOffsets.Length; i++)
        {
            float offset = SteerOffsets[i] * _steerSide;
            if (Open(yaw + offset, distance))
            {
                if (offset != 0f)
                {
                    _steerSide = MathF.Sign(offset); // keep turning round an obstacle the same way
                }

                return yaw + offset;
            }

            if (Open(yaw - offset, distance))
            {
                if (offset != 0f)
                {
                    _steerSide = -MathF.Sign(offset);
                }

                return yaw - offset;
            }
        }

        return yaw;
    }

    private bool Open(float yaw, float distance)
    {
        float a = yaw * MathF.PI / 180f;
        Vector3 heading = new(MathF.Sin(a), 0f, MathF.Cos(a));
        Vector3 side = new(heading.Z, 0f, -heading.X);
        Vector3 knee = _host.PlayerObject.Transform.Position + new Vector3(0f, 0.5f, 0f);
        for (int i = -1; i <= 1; i++)
        {
            if (Rt.Physics.Raycast(knee + (side * (0.5f * i)), heading, distance, SightMask, out RaycastHit hit)
                && hit.Object.Transform.Root.Object.Tag != "rakip" && hit.Object.Tag != aksiyon_kontrol.ItemTag)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True once when walking has made no progress for a while; then it slides sideways for a moment.</summary>
    private bool Stuck()
    {
        Vector3 at = _host.PlayerObject.Transform.Position;
        bool resumed = Time - _walkedAt > 0.1f; // standing still to aim is no lack of progress
        _walkedAt = Time;
        if (resumed || Vector3.Distance(at, _progressAt) > 0.4f)
        {
            _progressAt = at;
            _progressTime = Time;
            return false;
        }

        if (Time - _progressTime < 1.5f)
        {
            return false;
        }

        _progressTime = Time;
        _unstickSide = -_unstickSide;
        _unstickUntil = Time + 0.8f;
        return true;
    }

    /// <summary>Moves the captured mouse toward a view direction (degrees); returns the remaining errors.</summary>
    private (float Yaw, float Pitch) Look(float yaw, float pitch)
    {
        Vector3 f = Eye.Forward;
        float yawNow = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        float pitchNow = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI;
        float yawError = Wrap(yaw - yawNow);
        float pitchError = Math.Clamp(pitch, -68f, 68f) - pitchNow;
        float dx = Math.Clamp(yawError * 0.7f / _degreesPerPixel, -80f, 80f);
        float dy = Math.Clamp(-pitchError * 0.7f / _degreesPerPixel, -80f, 80f); // the mouse up is a negative y
        if (_shake != null)
        {
            dx += ((float)_shake.NextDouble() - 0.5f) * 2f * TremorPixels;
            dy += ((float)_shake.NextDouble() - 0.5f) * 2f * TremorPixels;
        }

        Input.AddMouseDelta(new Vector2(dx, dy));
        _sentX += dx;
        _yawBefore = yawNow;
        return (yawError, pitchError);
    }

    /// <summary>Low-arc launch pitch (degrees) that lands on <paramref name="to"/> at <paramref name="speed"/>.</summary>
    private static bool Ballistic(Vector3 from, Vector3 to, float speed, out float pitch, out float flight)
    {
        Vector3 d = to - from;
        float x = new Vector2(d.X, d.Z).Length();
        float y = d.Y;
        float v2 = speed * speed;
        float root = (v2 * v2) - (Gravity * ((Gravity * x * x) + (2f * y * v2)));
        if (root < 0f || x < 0.01f)
        {
            pitch = 0f;
            flight = 0f;
            return false;
        }

        float angle = MathF.Atan2(v2 - MathF.Sqrt(root), Gravity * x);
        pitch = angle * 180f / MathF.PI;
        flight = x / (speed * MathF.Cos(angle));
        return true;
    }

    /// <summary>How far the view turned for the pixels sent last frame: the look step, whatever the sensitivity.</summary>
    private void Learn()
    {
        Vector3 f = Eye.Forward;
        float turned = Wrap((MathF.Atan2(f.X, f.Z) * 180f / MathF.PI) - _yawBefore);
        if (MathF.Abs(_sentX) > 4f && turned / _sentX > 0f)
        {
            _degreesPerPixel = float.Lerp(_degreesPerPixel, turned / _sentX, 0.5f);
        }

        _sentX = 0f;
    }

    private bool Press(Key key)
    {
        if (_pressCooldown > 0 || _released != null)
        {
            return false;
        }

        if (_shake != null && _shake.NextDouble() < 0.5)
        {
            return false; // a moment's hesitation
        }

        Input.SetKey(key, true);
        _released = key;
        _pressCooldown = 3;
        return true;
    }

    /// <summary>Holds the walking keys, dropping whichever would take the next step into lava or off an edge.</summary>
    private void Keys(int forward, int side)
    {
        if ((forward != 0 || side != 0) && !SafeMove(forward, side))
        {
            if (forward != 0 && side != 0 && SafeMove(forward, 0))
            {
                side = 0;
            }
            else if (side != 0 && SafeMove(0, side))
            {
                forward = 0;
            }
            else if (forward < 0 && side == 0)
            {
                // Backing off toward the edge: step aside instead, whichever side has ground.
                (forward, side) = SafeMove(0, _unstickSide) ? (0, _unstickSide) : SafeMove(0, -_unstickSide) ? (0, -_unstickSide) : (0, 0);
            }
            else
            {
                (forward, side) = (0, 0);
            }
        }

        Input.SetKey(Key.W, forward > 0);
        Input.SetKey(Key.S, forward < 0);
        Input.SetKey(Key.D, side > 0);
        Input.SetKey(Key.A, side < 0);
    }

    private bool SafeMove(int forward, int side)
    {
        Vector3 f = _host.PlayerObject.Transform.Forward with { Y = 0f };
        if (f.LengthSquared() < 1e-6f)
        {
            return true;
        }

        f = Vector3.Normalize(f);
        Vector3 right = new(f.Z, 0f, -f.X);
        Vector3 move = (f * forward) + (right * side);
        Vector3 feet = Feet;
        return _map.Safe(feet, feet + (Vector3.Normalize(move) * Lookahead));
    }

    private string Enemies()
    {
        string text = "";
        foreach (rakip_kodu e in _enemies)
        {
            text += e.IsDead ? " dead" : $" {e.Object.Name}{(e.IsAwake ? "!" : "")}@{Flat(e.Transform.Position)}/{e.Health}";
        }

        return text;
    }

    private string Kinds()
    {
        string text = "";
        foreach (envanter_slot s in Hands.hotbar_slotlar)
        {
            text += s.slot_dolu ? $" {(s.item_tipi == aksiyon_kontrol.Explosive ? "b" + s.bomba_id : s.item_id.ToString(System.Globalization.CultureInfo.InvariantCulture))}x{s.item_sayisi}" : "";
        }

        return text;
    }

    private int HeldCount()
    {
        int n = 0;
        foreach (envanter_slot s in Hands.hotbar_slotlar)
        {
            n += s.slot_dolu ? s.item_sayisi : 0;
        }

        return n;
    }

    /// <summary>
    /// The cheapest still item to fetch, by the walk to it (an item the map has no way to is left alone) and the
    /// danger near it; with a <paramref name="threat"/>, only one that does not lie toward it.
    /// </summary>
    private SceneObject? NearestItem(Vector3 eye, out float cost, Vector3? threat = null)
    {
        Vector2 me = Flat(eye);
        SceneObject? best = null;
        cost = float.MaxValue;
        foreach (SceneObject? o in Rt.Objects)
        {
            if (o is not { IsDestroyed: false, ActiveInHierarchy: true } || o.Tag != aksiyon_kontrol.ItemTag
                || o.GetComponent<item_kodu>() == null || o.Transform.Parent != null)
            {
                continue;
            }

            if ((o.GetComponent<RigidBody>() is { } body && body.Velocity.Length() > 1f) || !HasRoom(o.GetComponent<item_kodu>()!))
            {
                continue;
            }

            if (_skipUntil.TryGetValue(o, out float until) && Time < until)
            {
                continue;
            }

            Vector3 p = o.Transform.Position;
            if (threat is Vector3 t && (Vector2.Dot(Vector2.Normalize(Flat(p) - me), Vector2.Normalize(me - Flat(t))) < -0.2f || Vector2.Distance(Flat(p), Flat(t)) < 3.5f))
            {
                continue;
            }

            float walk = WalkCost(o, eye);
            if (float.IsPositiveInfinity(walk))
            {
                continue;
            }

            float distance = walk + (4f * MathF.Max(0f, SafeFromEnemy - AwakeDistance(p)));
            if (o == _fetching)
            {
                distance -= KeepTarget; // finish the walk begun rather than dither between two
            }

            if (distance < cost)
            {
                cost = distance;
                best = o;
            }
        }

        return best;
    }

    /// <summary>Whether the hotbar would take the item: a slot of its kind below its stack, or an empty slot.</summary>
    private bool HasRoom(item_kodu item)
    {
        foreach (envanter_slot slot in Hands.hotbar_slotlar)
        {
            if (!slot.slot_dolu || (slot.item_id == item.item_id && slot.item_sayisi < item.paket_miktari))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The walk to beside an item (m), from a cache a second old at most; infinity when there is no way.</summary>
    private float WalkCost(SceneObject item, Vector3 eye)
    {
        Vector3 p = item.Transform.Position;
        if (Vector3.Distance(eye, p) < SightPickUp)
        {
            return Vector3.Distance(eye, p);
        }

        if (_itemCost.TryGetValue(item, out (float At, float Cost) known) && Time - known.At < 1f)
        {
            return known.Cost;
        }

        float walk = _map.Near(p, 4f, out Vector3 stand) ? _map.RouteLength(Feet, stand, _scratch) : float.PositiveInfinity;
        if (_map.Mesh == null)
        {
            walk = Vector3.Distance(eye, p);
        }

        _itemCost[item] = (Time, walk);
        return walk;
    }

    private rakip_kodu? NearestVisible(Vector3 eye)
    {
        rakip_kodu? best = null;
        float bestDistance = float.MaxValue;
        foreach (rakip_kodu e in _enemies)
        {
            if (e.IsDead)
            {
                continue;
            }

            Vector3 head = Head(e);
            Vector3 d = head - eye;
            float distance = d.Length();
            if (distance >= bestDistance || distance > (IsBoss(e) ? BossSight : 30f))
            {
                continue;
            }

            if (Rt.Physics.Raycast(eye, d / distance, distance + 0.5f, SightMask, out RaycastHit hit)
                && hit.Object.Transform.Root.Object == e.Object)
            {
                best = e;
                bestDistance = distance;
            }
        }

        return best;
    }

    private rakip_kodu? NearestAwake(Vector3 eye, out float distance)
    {
        rakip_kodu? best = null;
        distance = float.MaxValue;
        foreach (rakip_kodu e in _enemies)
        {
            if (e.IsDead || !e.IsAwake)
            {
                continue;
            }

            float d = Vector2.Distance(Flat(eye), Flat(Head(e)));
            if (d < distance)
            {
                distance = d;
                best = e;
            }
        }

        return best;
    }

    private float AwakeDistance(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (rakip_kodu e in _enemies)
        {
            if (!e.IsDead && e.IsAwake)
            {
                best = MathF.Min(best, Vector2.Distance(Flat(p), Flat(e.Transform.Position)));
            }
        }

        return best;
    }

    private rakip_kodu? Living()
    {
        foreach (rakip_kodu e in _enemies)
        {
            if (!e.IsDead)
            {
                return e;
            }
        }

        return null;
    }

    private SceneObject? DoorHidingEnemies()
    {
        foreach (SceneObject? o in Rt.Objects)
        {
            if (o is { IsDestroyed: false } && o.GetComponent<kapi_kontrol>() is { } door && o.Transform.GetChild(0).Object.ActiveSelf)
            {
                foreach (rakip_kodu e in door.tetiklenecek_dusmanlar)
                {
                    if (!e.IsDead && !e.IsAwake)
                    {
                        return o;
                    }
                }
            }
        }

        return null;
    }

    private void TrackEnemies()
    {
        foreach (rakip_kodu e in _enemies)
        {
            Vector3 head = Head(e);
            if (_lastHead.TryGetValue(e, out Vector3 last))
            {
                Vector3 v = (head - last) / GameHost.Dt;
                _headVelocity[e] = _headVelocity.TryGetValue(e, out Vector3 old) ? Vector3.Lerp(old, v, 0.2f) : v;
            }

            _lastHead[e] = head;
        }
    }

    /// <summary>The skull's centre: the head part's pivot and 0.2 m up along it.</summary>
    public static Vector3 Head(rakip_kodu enemy)
    {
        Transform? head = enemy.Transform.Find("Body/Torso/Head");
        return head != null ? head.TransformPoint(new Vector3(0f, 0.2f, 0f)) : enemy.Transform.Position + new Vector3(0f, EnemyPrefabs.HeadHeight, 0f);
    }

    /// <summary>The view direction for a yaw and a pitch in degrees (a positive pitch looks up).</summary>
    private static Vector3 Direction(float yaw, float pitch)
    {
        float y = yaw * MathF.PI / 180f;
        float p = pitch * MathF.PI / 180f;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Wrap(float degrees)
    {
        while (degrees > 180f)
        {
            degrees -= 360f;
        }

        while (degrees < -180f)
        {
            degrees += 360f;
        }

        return degrees;
    }
}
