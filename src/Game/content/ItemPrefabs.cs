using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Game.Actions;
using Firlat.Game.Content.Effects;
using Firlat.Game.Content.Icons;
using Firlat.Game.Content.Sounds;
using Firlat.Game.Weapons;

namespace Firlat.Game.Content;

/// <summary>
/// The item kinds: knife, axe, sword, torch, grenade, charge and sticky bomb. Each has an item lying in a level
/// ("item_bicak" and the like: tagged "env_nesne", with <see cref="item_kodu"/>, a body and a collider), a thrown
/// template ("..._atilan") and a held model in front of the camera. A thrown weapon can be picked up again once it
/// lies still; a torch is lit at the throw; an explosive's thrown template is its own kind of object (see
/// <see cref="ExplosivePrefabs"/>) and is thrown from the hands' bomb list by its <c>bomba_id</c>. The kinds differ in
/// mass, so one throw force sends a knife fast and flat and an axe slow in an arc.
/// </summary>
public static class ItemPrefabs
{
    public const string Knife = "item_bicak";
    public const string Axe = "item_balta";
    public const string Sword = "item_kilic";
    public const string Torch = "item_mesale";
    public const string Grenade = "item_el_bombasi";
    public const string Charge = "item_patlayici";
    public const string StickyBomb = "item_yapiskan_bomba";
    public const string ThrownSuffix = "_atilan";

    private const float LyingScale = 1.4f; // times the thrown size

    // Throw points sit on the line of sight, just under the cross, whatever the offset of the throw-points node
    // (0.2 m right and 0.1 m down in the player prefab): a head is narrower than that offset.
    private static readonly Vector3 ThrowLine = new(-0.2f, 0.06f, 0f); // metres in the throw-points node

    /// <summary>Throw force of the player (newtons for one physics step: speed = force / 60 / mass).</summary>
    public const int ThrowForce = 1200;

    private static readonly Color4 Steel = new(0.8f, 0.83f, 0.88f);
    private static readonly Color4 DarkSteel = new(0.42f, 0.45f, 0.5f);
    private static readonly Color4 Grip = new(0.16f, 0.1f, 0.07f);
    private static readonly Color4 Wood = new(0.55f, 0.35f, 0.18f);
    private static readonly Color4 Brass = new(0.85f, 0.66f, 0.2f);
    private static readonly Color4 Cloth = new(0.35f, 0.25f, 0.16f);
    private static readonly Color4 Burnt = new(0.09f, 0.08f, 0.08f);
    private static readonly Color4 FlameColour = new(1f, 0.62f, 0.15f);

    /// <summary>The item table, in <c>item_id</c> order.</summary>
    private static readonly Kind[] Kinds =
    [
        // id 0: light and fast, stacks to 5.
        new(Knife, "yakin_dovus", IconNames.Knife, Mass: 0.4f, Stack: 5, Impact: 300, Reach: 0.25f, Size: new Vector3(0.12f, 0.05f, 0.5f)),
        // id 1: heavy, slow, a visible arc; stacks to 2.
        new(Axe, "yakin_dovus", IconNames.Axe, Mass: 0.9f, Stack: 2, Impact: 700, Reach: 0.35f, Size: new Vector3(0.36f, 0.08f, 0.7f)),
        // id 2: long and middling; one to a slot.
        new(Sword, "yakin_dovus", IconNames.Sword, Mass: 0.7f, Stack: 1, Impact: 500, Reach: 0.5f, Size: new Vector3(0.22f, 0.05f, 1f)),
        // id 3: lit at the throw, burns the first enemy it touches; stacks to 3.
        new(Torch, "flare", IconNames.Torch, Mass: 0.6f, Stack: 3, Impact: 200, Reach: 0.3f, Size: new Vector3(0.14f, 0.14f, 0.7f)),
        // id 4: goes off on the first thing it touches but the player; 25 m/s; stacks to 3.
        new(Grenade, "patlayici", IconNames.Grenade, Mass: 0.8f, Stack: 3, Impact: 0, Reach: 0.2f, Size: ExplosivePrefabs.Size(ExplosivePrefabs.GrenadeBomb), Bomb: ExplosivePrefabs.GrenadeBomb),
        // id 5: goes off 1.5 s after the throw, smashing doors on the way; heavy, 17 m/s; stacks to 2.
        new(Charge, "patlayici", IconNames.Dynamite, Mass: 1.2f, Stack: 2, Impact: 0, Reach: 0.2f, Size: ExplosivePrefabs.Size(ExplosivePrefabs.ChargeBomb), Bomb: ExplosivePrefabs.ChargeBomb),
        // id 6: sticks to what it hits and goes off 0.15 s later; 29 m/s; stacks to 3.
        new(StickyBomb, "patlayici", IconNames.StickyBomb, Mass: 0.7f, Stack: 3, Impact: 0, Reach: 0.2f, Size: ExplosivePrefabs.Size(ExplosivePrefabs.StickyBomb), Bomb: ExplosivePrefabs.StickyBomb),
    ];

    /// <summary>Number of item kinds (the action component's <c>nesne_sayisi</c>).</summary>
    public static int KindCount => Kinds.Length;

    /// <summary>What a shop needs of item kind <paramref name="id"/>: its type, stack limit, explosive index and icon.</summary>
    public static (string Type, int Stack, int Bomb, string Icon) Sale(int id) => (Kinds[id].Type, Kinds[id].Stack, Kinds[id].Bomb, Kinds[id].Icon);

    public static void Register(PrefabRegistry registry)
    {
        for (int i = 0; i < Kinds.Length; i++)
        {
            int id = i;
            registry.Register(Kinds[i].Name, rt => BuildItem(rt, id, thrown: false));
            registry.Register(Kinds[i].Name + ThrownSuffix, rt => BuildItem(rt, id, thrown: true));
        }
    }

    /// <summary>
    /// Gives the player its hands: the held models under <paramref name="held"/> and the throw points under
    /// <paramref name="throwPoints"/> (both in item order), the pick-up sound, and the action component with the
    /// item table's templates and icons. The HUD fills the hotbar fields when it meets the player.
    /// </summary>
    public static aksiyon_kontrol Equip(Runtime rt, SceneObject player, SceneObject held, SceneObject throwPoints)
    {
        AudioSource pickUp = held.AddComponent<AudioSource>();
        pickUp.Clip = SoundNames.PickUp;
        held.AddComponent<Animator>();
        aksiyon_kontrol hands = player.AddComponent<aksiyon_kontrol>();
        hands.nesne_sayisi = Kinds.Length;
        hands.atma_kuvveti = ThrowForce;
        hands.bos_ikon = rt.Icons.Get(IconNames.Empty);
        for (int i = 0; i < Kinds.Length; i++)
        {
            BuildHeld(rt, held.Transform, i).SetActive(false);
            SceneObject point = rt.CreateObject("throw_" + Kinds[i].Name, throwPoints.Transform);
            point.Transform.LocalPosition = ThrowLine + new Vector3(0f, 0f, Kinds[i].Reach);
            SceneObject thrown = rt.Prefabs.Template(Kinds[i].Name + ThrownSuffix, rt);
            hands.env_nesneler.Add(thrown); // explosives too, so every list stays indexed by item_id
            hands.item_ikonlari.Add(rt.Icons.Get(Kinds[i].Icon));
            if (Kinds[i].Type == aksiyon_kontrol.Explosive)
            {
                // The table lists explosives in bomba_id order, so the bomb list is indexed by bomba_id.
                hands.bombalar.Add(thrown);
            }
        }

        player.AddComponent<HotbarKeys>();
        return hands;
    }

    private static SceneObject BuildItem(Runtime rt, int id, bool thrown)
    {
        Kind k = Kinds[id];
        if (thrown && k.Type == aksiyon_kontrol.Explosive)
        {
            return ExplosivePrefabs.Thrown(rt, k.Name + ThrownSuffix, k.Bomb, k.Mass);
        }

        SceneObject o = rt.CreateTemplate(thrown ? k.Name + ThrownSuffix : k.Name);
        o.Tag = aksiyon_kontrol.ItemTag;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = k.Mass;
        body.Continuous = true; // a knife crosses a head in one step
        o.AddComponent<BoxCollider>().Size = k.Size;
        item_kodu item = o.AddComponent<item_kodu>();
        item.item_id = id;
        item.paket_miktari = k.Stack;
        item.item_tipi = k.Type;
        item.bomba_id = k.Bomb;
        Look(o, id);
        if (!thrown)
        {
            // Lying in a level, a kind is drawn a size up, so it reads at a glance and is easy to tap.
            o.Transform.LocalScale = new Vector3(LyingScale, LyingScale, LyingScale);
            return o;
        }

        AudioSource whoosh = o.AddComponent<AudioSource>();
        whoosh.Clip = SoundNames.Throw;
        whoosh.PlayOnEnable = true;
        if (k.Type == aksiyon_kontrol.Torch)
        {
            Flame(rt, o);
            mesale_kodu torch = o.AddComponent<mesale_kodu>();
            torch.yanmis_mesale = Burnt;
            torch.etki_kuvveti = k.Impact;
        }
        else
        {
            firlatilan_silah_kodu weapon = o.AddComponent<firlatilan_silah_kodu>();
            weapon.kan = rt.Prefabs.Template("kan", rt);
            weapon.etki_kuvveti = k.Impact;
            weapon.rb = body;
        }

        return o;
    }

    // The torch's flame is child 0; the throw lights it.
    private static void Flame(Runtime rt, SceneObject torch)
    {
        SceneObject flame = rt.CreateObject("flame", torch.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, 0.38f);
        MeshRenderer glow = flame.AddComponent<MeshRenderer>();
        glow.Shape = MeshShape.Sphere;
        glow.Size = new Vector3(0.2f, 0.2f, 0.26f);
        glow.Color = FlameColour;
        glow.Unlit = true;
        ParticleBurst fire = flame.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(EffectNames.Fire));
        fire.WhenDone = EffectEnd.Keep;
        AudioSource crackle = flame.AddComponent<AudioSource>();
        crackle.Clip = SoundNames.Fire;
        crackle.Loop = true;
        crackle.PlayOnEnable = true;
        crackle.Spatial = true;
        crackle.Volume = 0.5f;
        flame.SetActive(false);
    }

    /// <summary>The model in hand: the same shapes, smaller, tilted up and toward the view's centre.</summary>
    private static SceneObject BuildHeld(Runtime rt, Transform held, int id)
    {
        SceneObject model = rt.CreateObject("held_" + Kinds[id].Name, held);
        model.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.45f);
        // Point forward and a little up and in, the grip toward the lower right of the view.
        model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.2f, -0.35f, 0.35f);
        Look(model, id);
        if (Kinds[id].Type == aksiyon_kontrol.Torch)
        {
            MeshRenderer ember = model.AddComponent<MeshRenderer>();
            ember.Shape = MeshShape.Sphere;
            ember.Size = new Vector3(0.16f, 0.16f, 0.2f);
            ember.Offset = new Vector3(0f, 0f, 0.36f);
            ember.Color = FlameColour;
            ember.Unlit = true;
        }

        return model;
    }

    // Shapes along +Z (the point or head forward), so a throw flies point first.
    private static void Look(SceneObject o, int id)
    {
        if (Kinds[id].Type == aksiyon_kontrol.Explosive)
        {
            ExplosivePrefabs.Look(o, Kinds[id].Bomb);
            return;
        }

        switch (id)
        {
            case 0:
                Part(o, MeshShape.Box, new Vector3(0f, 0f, 0.1f), new Vector3(0.07f, 0.02f, 0.3f), Steel);
                Part(o, MeshShape.Box, new Vector3(0f, 0f, -0.06f), new Vector3(0.12f, 0.04f, 0.03f), DarkSteel);
                Part(o, MeshShape.Box, new Vector3(0f, 0f, -0.16f), new Vector3(0.05f, 0.05f, 0.17f), Grip);
                break;
            case 1:
                Part(o, MeshShape.Box, new Vector3(0f, 0f, -0.05f), new Vector3(0.06f, 0.06f, 0.7f), Wood);
                Part(o, MeshShape.Box, new Vector3(0.1f, 0f, 0.24f), new Vector3(0.26f, 0.05f, 0.16f), DarkSteel);
                Part(o, MeshShape.Box, new Vector3(0.22f, 0f, 0.24f), new Vector3(0.05f, 0.06f, 0.24f), Steel);
                break;
            case 2:
                Part(o, MeshShape.Box, new Vector3(0f, 0f, 0.16f), new Vector3(0.07f, 0.02f, 0.72f), Steel);
                Part(o, MeshShape.Box, new Vector3(0f, 0f, -0.22f), new Vector3(0.22f, 0.04f, 0.04f), Brass);
                Part(o, MeshShape.Box, new Vector3(0f, 0f, -0.33f), new Vector3(0.045f, 0.045f, 0.18f), Grip);
                Part(o, MeshShape.Sphere, new Vector3(0f, 0f, -0.44f), new Vector3(0.07f, 0.07f, 0.07f), Brass);
                break;
            default:
                // The wrapped head first: the torch shows its burnt look on its first renderer.
                Part(o, MeshShape.Box, new Vector3(0f, 0f, 0.27f), new Vector3(0.12f, 0.12f, 0.16f), Cloth);
                Part(o, MeshShape.Box, new Vector3(0f, 0f, -0.05f), new Vector3(0.06f, 0.06f, 0.6f), Wood);
                break;
        }
    }

    private static void Part(SceneObject o, MeshShape shape, Vector3 offset, Vector3 size, Color4 colour)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Offset = offset;
        r.Size = size;
        r.Color = colour;
    }

    private readonly record struct Kind(string Name, string Type, string Icon, float Mass, int Stack, int Impact, float Reach, Vector3 Size, int Bomb = 0);
}
