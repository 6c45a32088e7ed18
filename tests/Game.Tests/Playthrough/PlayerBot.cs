using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Game.Actions;
using Firlat.Game.Content.Input;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// A closed-loop player for a story level, driven only through the window's entry points: W/A/S/D, the captured
/// mouse's movement, E to pick up what is under the cross, Space to throw and the number keys for slots. Each frame
/// it looks at the scene as a player would (where items, enemies and doors are, what is in hand) and decides:
/// fetch the nearest still item, throw at the nearest visible enemy's head (led and lifted for the drop), break a
/// door that hides enemies, back off from anyone within striking range.
/// </summary>
internal sealed class PlayerBot
{
    private const float Gravity = 9.81f; // m/s^2
    private const float ThrowForce = 1200f; // newtons over one 1/60 s step
    private static readonly float[] Masses = [0.4f, 0.9f, 0.7f, 0.6f]; // kg by item id: knife, axe, sword, torch
    private static readonly int[] ThrowPreference = [0, 3, 2, 1]; // the flattest first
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
    private SceneObject? _fetching;
    private float _unstickUntil;
    private int _unstickSide = 1;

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
    }

    /// <summary>A line four times a second about what the bot is doing and where the enemies are, for tuning.</summary>
    public Action<string>? Trace { get; set; }

    public int Throws { get; private set; }

    public int PickUps { get; private set; }

    public string LastGoal { get; private set; } = "";

    private Runtime Rt => _host.Runtime;

    private InputState Input => _host.Runtime.Input;

    private aksiyon_kontrol Hands => _host.PlayerObject.GetComponent<aksiyon_kontrol>()!;

    private Transform Eye => Hands.kamera!;

    private float Time => Rt.Clock.Time;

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
            Trace($"{Time:0.0} {LastGoal} at {_host.PlayerObject.Transform.Position} held {HeldCount()} hp {GameHost.Field<float>(_host.Player, "can")}{Enemies()}");
        }

        _host.Step();
    }

    private void Decide()
    {
        if (Hands.gun)
        {
            DecideWithGun();
            return;
        }

        Vector3 eye = Eye.Position;
        rakip_kodu? near = NearestAwake(eye, out float nearDistance);
        int held = HeldCount();
        rakip_kodu? visible = held > 0 ? NearestVisible(eye) : null;

        SceneObject? item = NearestItem(eye);
        float itemDistance = item != null ? Vector3.Distance(eye, item.Transform.Position) : float.MaxValue;
        if (visible != null && (nearDistance < 10f || itemDistance > 7f || held >= 4))
        {
            Fight(visible, eye, nearDistance);
            return;
        }

        if (held == 0 && near != null && nearDistance < ThreatRange && NearestItem(eye, near.Transform.Position) is SceneObject away)
        {
            Fetch(away, eye); // empty-handed with an enemy close: an item that does not lie toward it
            return;
        }

        if (item != null)
        {
            Fetch(item, eye);
            return;
        }

        if (held > 0 && DoorHidingEnemies() is SceneObject door)
        {
            BreakDoor(door, eye);
            return;
        }

        if (Living() is rakip_kodu any)
        {
            LastGoal = "seek " + any.Object.Name;
            Vector3 to = Head(any);
            if (to.Z > 12f && Flat(_host.PlayerObject.Transform.Position).Y < 11f)
            {
                to = new Vector3(0f, 1.5f, 9f); // round by the house door
            }

            WalkTo(to, eye, 0.5f, backOff: near != null && nearDistance < StrikeRange);
            return;
        }

        Keys(0, 0);
    }

    private void Fight(rakip_kodu enemy, Vector3 eye, float nearDistance)
    {
        LastGoal = "fight " + enemy.Object.Name;
        SelectThrowable(Vector3.Distance(eye, Head(enemy)));
        envanter_slot slot = Hands.hotbar_slotlar[Hands.secili_hotbar];
        float speed = ThrowForce / 60f / Masses[slot.slot_dolu ? slot.item_id : 0];
        Vector3 head = Head(enemy);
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
        (float yawError, float pitchError) = Look(yaw, reachable ? pitch : 0f);
        float distance = Vector3.Distance(eye, head);
        bool close = nearDistance < StrikeRange;
        // One standing still can be hit from further; a slow kind flies a high arc, so it is thrown from closer.
        float range = MathF.Min(enemy.IsAwake ? ThrowRange : SleeperRange, speed * ArcTime);
        bool sky = !Rt.Physics.Raycast(eye, Eye.Forward, 350f, SightMask, out _); // the cross on open sky throws nothing
        int forward = close ? -1 : distance > range || sky ? 1 : 0;
        Keys(forward, 0);

        float tolerance = MathF.Max(0.3f, MathF.Atan2(0.1f, distance) * 180f / MathF.PI);
        if (reachable && !sky && distance <= range + 2f && Hands.hazir && slot.slot_dolu
            && MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance)
        {
            if (Press(Key.Space))
            {
                Throws++;
            }
        }
    }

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
            Keys(nearDistance < StrikeRange ? -1 : distance > GunRange ? 1 : 0, 0);
            float tolerance = MathF.Max(0.25f, MathF.Atan2(0.12f, distance) * 180f / MathF.PI);
            if (Hands.ready_to_shoot && Hands.mag_ammo > 0 && MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance
                && Press(BoundKey(ActionNames.Attack, Key.Space)))
            {
                Throws++;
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
                WalkTo(panel, eye, 3f, backOff: false); // no clear shot at it from here
                return;
            }

            Vector3 d = panel - eye;
            (float yawError, float pitchError) = Look(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
            Keys(0, 0);
            if (Hands.ready_to_shoot && Hands.mag_ammo > 0 && MathF.Abs(yawError) < 1.5f && MathF.Abs(pitchError) < 1.5f
                && Press(BoundKey(ActionNames.Attack, Key.Space)))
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
        Vector2 me = Flat(_host.PlayerObject.Transform.Position);
        float flatDistance = Vector2.Distance(me, Flat(target));
        if (flatDistance > PickUpStandOff + 0.4f)
        {
            if (WalkTo(target, eye, PickUpStandOff, backOff: false))
            {
                _skipUntil[item] = Time + 6f;
            }

            return;
        }

        Vector3 d = target - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        (float yawError, float pitchError) = Look(yaw, pitch);
        Keys(flatDistance < 1.1f ? -1 : 0, 0);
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

    private void BreakDoor(SceneObject door, Vector3 eye)
    {
        LastGoal = "break the door";
        Vector3 panel = door.Transform.Position + new Vector3(0f, 1.2f, 0f);
        Vector2 stand = Flat(panel) - new Vector2(0f, 6f);
        if (Vector2.Distance(Flat(_host.PlayerObject.Transform.Position), stand) > 1.5f)
        {
            WalkTo(new Vector3(stand.X, panel.Y, stand.Y), eye, 0.5f, backOff: false);
            return;
        }

        SelectThrowable(0f);
        envanter_slot slot = Hands.hotbar_slotlar[Hands.secili_hotbar];
        float speed = ThrowForce / 60f / Masses[slot.slot_dolu ? slot.item_id : 0];
        bool reachable = Ballistic(eye, panel, speed, out float pitch, out _);
        Vector3 d = panel - eye;
        (float yawError, float pitchError) = Look(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, pitch);
        Keys(0, 0);
        if (reachable && Hands.hazir && slot.slot_dolu && MathF.Abs(yawError) < 2f && MathF.Abs(pitchError) < 2f && Press(Key.Space))
        {
            Throws++;
        }
    }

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

    /// <summary>Holds the fastest kind in the hotbar (a number key), unless it is already in hand.</summary>
    private void SelectThrowable(float distance)
    {
        List<envanter_slot> slots = Hands.hotbar_slotlar;
        envanter_slot current = slots[Hands.secili_hotbar];
        foreach (int kind in ThrowPreference)
        {
            for (int i = 0; i < slots.Count; i++)
            {
                if (slots[i].slot_dolu && slots[i].item_id == kind)
                {
                    if (current.slot_dolu && (current.item_id == kind || distance < 6f))
                    {
                        return;
                    }

                    if (Hands.secili_hotbar != i)
                    {
                        Press(Key.One + i);
                    }

                    return;
                }
            }
        }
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

    private void Keys(int forward, int side)
    {
        Input.SetKey(Key.W, forward > 0);
        Input.SetKey(Key.S, forward < 0);
        Input.SetKey(Key.D, side > 0);
        Input.SetKey(Key.A, side < 0);
    }

    private string Enemies()
    {
        string text = "";
        foreach (rakip_kodu e in _enemies)
        {
            text += e.IsDead ? " dead" : $" {e.Object.Name}{(e.IsAwake ? "!" : "")}@{Flat(e.Transform.Position)}";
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

    /// <summary>The cheapest still item to fetch; with a <paramref name="threat"/>, only one that does not lie toward it.</summary>
    private SceneObject? NearestItem(Vector3 eye, Vector3? threat = null)
    {
        Vector2 me = Flat(eye);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject? o in Rt.Objects)
        {
            if (o is not { IsDestroyed: false, ActiveInHierarchy: true } || o.Tag != aksiyon_kontrol.ItemTag
                || o.GetComponent<item_kodu>() == null || o.Transform.Parent != null)
            {
                continue;
            }

            if (o.GetComponent<RigidBody>() is { } body && body.Velocity.Length() > 1f)
            {
                continue;
            }

            if (_skipUntil.TryGetValue(o, out float until) && Time < until)
            {
                continue;
            }

            Vector3 p = o.Transform.Position;
            if (p.Y < -2f || MathF.Abs(p.X) > 17.5f || MathF.Abs(p.Z) > 23.5f)
            {
                continue; // out of the courtyard
            }

            if (threat is Vector3 t && (Vector2.Dot(Vector2.Normalize(Flat(p) - me), Vector2.Normalize(me - Flat(t))) < -0.2f || Vector2.Distance(Flat(p), Flat(t)) < 3.5f))
            {
                continue;
            }

            float distance = Vector3.Distance(eye, p) + (4f * MathF.Max(0f, SafeFromEnemy - AwakeDistance(p)));
            if (o == _fetching)
            {
                distance -= KeepTarget; // finish the walk begun rather than dither between two
            }

            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = o;
            }
        }

        return best;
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
            if (distance >= bestDistance || distance > 30f)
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
        return head != null ? head.TransformPoint(new Vector3(0f, 0.2f, 0f)) : enemy.Transform.Position + new Vector3(0f, 1.9f, 0f);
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
