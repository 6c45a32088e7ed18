using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Game.Actions;
using Firlat.Game.Content.Animations;
using Firlat.Game.Content.Effects;
using Firlat.Game.Content.Sounds;
using Firlat.Game.Names;
using Firlat.Game.Weapons;

namespace Firlat.Game.Content;

/// <summary>
/// The guns of the gun levels: a pistol, an automatic rifle and a shotgun, each a player prefab ("player_pistol" and
/// so on) that is the ordinary player with the gun in hand, its fields set and its pools' templates: a bullet
/// ("mermi"), a shotgun shell of eight pellets ("saçma"), a casing ("kovan") and the two impacts.
/// </summary>
public static class GunPrefabs
{
    public const string Pistol = "player_pistol";
    public const string Rifle = "player_rifle";
    public const string Shotgun = "player_shotgun";
    public const string Bullet = "mermi";
    public const string Shell = "sacma";
    public const string Casing = "kovan";
    public const string ShellCasing = "kovan_sacma";
    public const string ConcreteImpact = "impact_concrete";
    public const string MetalImpact = "impact_metal";

    /// <summary>A lamp: its parts sit under a root named "lamba", so a bullet on any of them rings as metal.</summary>
    public const string Lamp = ObjectNames.Lamp;

    /// <summary>Bullets and pellets fly on this layer, which the player's own capsule lets through.</summary>
    public const int ProjectileLayer = Layers.Projectile;

    /// <summary>Casings: they tumble on the floor but touch neither the player nor the bullets.</summary>
    public const int CasingLayer = Layers.Casing;

    /// <summary>Shotgun pellets: layer 8 keeps a spread of pellets from landing eight low hits at once.</summary>
    public const int PelletLayer = Layers.NoLowHit;

    private const int PlayerLayer = PlayerPrefabs.PlayerLayer;
    private const int BulletSpeed = 160; // metres per second
    private const int PelletSpeed = 110; // metres per second
    private const int BulletPush = 400; // newtons for one step on a struck critical zone
    private const float BulletRadius = 0.04f; // metres
    private const float CasingSpeed = 2.6f; // metres per second to the left
    private const float LongGunScale = 0.72f; // the rifle's and the shotgun's models, drawn smaller in hand

    private static readonly Color4 Gunmetal = new(0.2f, 0.21f, 0.23f);
    private static readonly Color4 Black = new(0.08f, 0.08f, 0.09f);
    private static readonly Color4 Walnut = new(0.42f, 0.24f, 0.12f);
    private static readonly Color4 Brass = new(0.86f, 0.67f, 0.25f);
    private static readonly Color4 Red = new(0.7f, 0.12f, 0.1f);
    private static readonly Color4 Tracer = new(1f, 0.86f, 0.45f);
    private static readonly Color4 FlashColour = new(1f, 0.78f, 0.35f);

    /// <summary>The guns by prefab name; the numbers are scene data a level may still override.</summary>
    private static readonly Gun[] Guns =
    [
        // Single shots, a quick reload, a kick you feel.
        new(Pistol, Auto: false, Delay: 0.28f, Eject: 0.08f, Reload: 1.2f, Recoil: 2.2f, Magazine: 12, Reserve: 36, Shell: false, Sound: SoundNames.Shot),
        // Holding the attack control repeats the call; the cadence makes it ten shots a second.
        new(Rifle, Auto: true, Delay: 0.1f, Eject: 0.04f, Reload: 1.8f, Recoil: 0.7f, Magazine: 30, Reserve: 90, Shell: false, Sound: SoundNames.Shot),
        // Eight pellets a shell, slow to pump, slow to load.
        new(Shotgun, Auto: false, Delay: 0.75f, Eject: 0.4f, Reload: 2f, Recoil: 5f, Magazine: 6, Reserve: 24, Shell: true, Sound: SoundNames.Shotgun),
    ];

    // The pellet pattern of a shell, in degrees off the barrel (x right, y up): a ring of seven round a centre one.
    private static readonly Vector2[] PelletPattern =
    [
        new(0f, 0f), new(2.6f, 0f), new(1.3f, 2.25f), new(-1.3f, 2.25f), new(-2.6f, 0f), new(-1.3f, -2.25f), new(1.3f, -2.25f), new(0f, 4.2f),
    ];

    /// <summary>Number of pellets in a shell.</summary>
    public static int PelletCount => PelletPattern.Length;

    public static void Register(PrefabRegistry registry)
    {
        registry.Register(Bullet, BuildBullet);
        registry.Register(Shell, BuildShell);
        registry.Register(Casing, rt => BuildCasing(rt, Casing, shell: false));
        registry.Register(ShellCasing, rt => BuildCasing(rt, ShellCasing, shell: true));
        registry.Register(ConcreteImpact, rt => Impact(rt, ConcreteImpact, EffectNames.ConcreteImpact));
        registry.Register(MetalImpact, rt => Impact(rt, MetalImpact, EffectNames.MetalImpact));
        registry.Register(Lamp, BuildLamp);
        foreach (Gun gun in Guns)
        {
            Gun g = gun;
            registry.Register(g.Name, rt => BuildArmedPlayer(rt, g));
        }
    }

    /// <summary>Keeps the player's capsule and the casings out of the bullets' way, and pellets out of each other's.</summary>
    public static void SetLayers(LayerMatrix layers)
    {
        layers.Ignore(ProjectileLayer, PlayerLayer);
        layers.Ignore(PelletLayer, PlayerLayer);
        layers.Ignore(CasingLayer, PlayerLayer);
        layers.Ignore(CasingLayer, ProjectileLayer);
        layers.Ignore(CasingLayer, PelletLayer);
        layers.Ignore(CasingLayer, CasingLayer);

        // The pellets of a shell start a few centimetres apart, closer than their size: colliding, they knocked each
        // other off the pattern and left about fifty impacts at the muzzle with every shot.
        layers.Ignore(PelletLayer, PelletLayer);
    }

    private static SceneObject BuildArmedPlayer(Runtime rt, Gun g)
    {
        SceneObject player = PlayerPrefabs.Build(rt, g.Name);
        Arm(rt, player, g);
        return player;
    }

    private static void Arm(Runtime rt, SceneObject player, Gun g)
    {
        aksiyon_kontrol hands = player.GetComponent<aksiyon_kontrol>()!;
        Transform camera = player.Transform.GetChild(0);
        SceneObject model = BuildModel(rt, camera, g);
        hands.gun = true;
        hands.auto = g.Auto;
        hands.gun_delay = g.Delay;
        hands.eject_time = g.Eject;
        hands.reload_time = g.Reload;
        hands.recoil = g.Recoil;
        hands.mag_capacity = g.Magazine;
        hands.mag_ammo = g.Magazine;
        hands.ammo = g.Reserve;
        hands.bullet = rt.Prefabs.Template(g.Shell ? Shell : Bullet, rt);
        hands.casing = rt.Prefabs.Template(g.Shell ? ShellCasing : Casing, rt);
        hands.gun_anim = model.GetComponent<Animator>();
        hands.gun_sound = model.GetComponent<AudioSource>();

        // The muzzle sits on the line of sight, just under the cross, its up axis down the barrel: bullets fly
        // where the player aims wherever the model is drawn.
        SceneObject muzzle = rt.CreateObject("muzzle", camera);
        muzzle.Transform.LocalPosition = new Vector3(0f, -0.04f, 0.75f);
        muzzle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        hands.gun_muzzle = muzzle.Transform;
        hands.casing_point = model.Transform.GetChild(0);
    }

    // The gun in hand: camera child 3, a kickable node with the ejection port as its child 0.
    private static SceneObject BuildModel(Runtime rt, Transform camera, Gun g)
    {
        SceneObject model = rt.CreateObject("gun_" + g.Name, camera);
        model.Transform.LocalPosition = new Vector3(0.22f, -0.22f, 0.62f);
        if (g.Name != Pistol)
        {
            // A long gun sits further back and lower, its stock out of the view.
            model.Transform.LocalScale = new Vector3(LongGunScale, LongGunScale, LongGunScale);
            model.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.42f);
        }

        model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.06f, 0.02f, 0f);
        SceneObject port = rt.CreateObject("ejection_port", model.Transform);
        port.Transform.LocalPosition = new Vector3(-0.04f, 0.06f, 0.02f);
        Animator anim = model.AddComponent<Animator>();
        anim.Add(new GunKick());
        anim.Add(new GunReload { Duration = g.Reload });
        anim.Add(new GunEmptyPose());
        AudioSource sound = model.AddComponent<AudioSource>();
        sound.Clip = g.Sound;
        float barrelEnd;
        switch (g.Name)
        {
            case Pistol:
                barrelEnd = 0.15f;
                Part(model, new Vector3(0f, 0.03f, 0.04f), new Vector3(0.045f, 0.05f, 0.2f), Gunmetal);
                Part(model, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.04f, 0.12f, 0.055f), Black);
                Part(model, new Vector3(0f, 0.062f, 0.13f), new Vector3(0.01f, 0.012f, 0.01f), Red);
                break;
            case Rifle:
                barrelEnd = 0.47f;
                Part(model, new Vector3(0f, 0.03f, 0.1f), new Vector3(0.05f, 0.07f, 0.42f), Gunmetal);
                Part(model, new Vector3(0f, 0.03f, 0.38f), new Vector3(0.025f, 0.025f, 0.16f), Black);
                Part(model, new Vector3(0f, -0.06f, 0.12f), new Vector3(0.03f, 0.12f, 0.05f), Black);
                Part(model, new Vector3(0f, -0.04f, -0.06f), new Vector3(0.035f, 0.1f, 0.045f), Black);
                Part(model, new Vector3(0f, 0.0f, -0.2f), new Vector3(0.04f, 0.08f, 0.18f), Walnut);
                break;
            default:
                barrelEnd = 0.45f;
                Part(model, new Vector3(0f, 0.03f, 0.16f), new Vector3(0.05f, 0.05f, 0.56f), Gunmetal);
                Part(model, new Vector3(0f, -0.005f, 0.2f), new Vector3(0.045f, 0.04f, 0.2f), Walnut);
                Part(model, new Vector3(0f, 0.0f, -0.2f), new Vector3(0.045f, 0.09f, 0.22f), Walnut);
                break;
        }

        // The flash: a warm star at the barrel's end, shown for an instant by the kick.
        SceneObject flash = rt.CreateObject("flash", model.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0.03f, barrelEnd + 0.05f);
        MeshRenderer core = flash.AddComponent<MeshRenderer>();
        core.Shape = MeshShape.Sphere;
        core.Size = new Vector3(0.05f, 0.05f, 0.09f);
        core.Color = FlashColour;
        core.Unlit = true;
        MeshRenderer rays = flash.AddComponent<MeshRenderer>();
        rays.Shape = MeshShape.Box;
        rays.Size = new Vector3(0.11f, 0.015f, 0.015f);
        rays.Color = FlashColour;
        rays.Unlit = true;
        flash.SetActive(false);
        model.AddComponent<MuzzleFlash>().Flash = flash;
        return model;
    }

    private static SceneObject BuildBullet(Runtime rt) => Projectile(rt, rt.CreateTemplate(Bullet), BulletSpeed, pellet: false);

    private static SceneObject Projectile(Runtime rt, SceneObject o, int speed, bool pellet)
    {
        o.Layer = pellet ? PelletLayer : ProjectileLayer;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = 0.01f;
        body.UseGravity = false; // a straight line over a level's few tens of metres
        body.Continuous = true;
        body.Pooled = true; // kept between shots
        o.AddComponent<SphereCollider>().Radius = BulletRadius;
        MeshRenderer tracer = o.AddComponent<MeshRenderer>();
        tracer.Shape = MeshShape.Capsule;
        tracer.Size = new Vector3(0.03f, 0.35f, 0.03f); // a streak along the flight (the up axis)
        tracer.Color = Tracer;
        tracer.Unlit = true;
        bullet b = o.AddComponent<bullet>();
        b.rb = body;
        b.velocity = speed;
        b.impact_force = BulletPush;
        b.shotgun_pellet = pellet;
        b.blood = rt.Prefabs.Template("kan", rt);
        b.concrete_impact = rt.Prefabs.Template(ConcreteImpact, rt);
        b.metal_impact = rt.Prefabs.Template(MetalImpact, rt);
        return o;
    }

    // A shell: its pellets are its children, named "pellet", laid out in the pattern and flying along their own up axes.
    private static SceneObject BuildShell(Runtime rt)
    {
        SceneObject shell = rt.CreateTemplate(Shell);
        shotgun_ammo ammo = shell.AddComponent<shotgun_ammo>();
        ammo.pellets = new SceneObject[PelletPattern.Length];
        for (int i = 0; i < PelletPattern.Length; i++)
        {
            SceneObject pellet = rt.CreateObject(ObjectNames.Pellet, shell.Transform);
            Vector2 off = PelletPattern[i] * (MathF.PI / 180f);
            // Tilted off the shell's up axis: about the shell's Z for sideways, about X for up and down.
            pellet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -off.X) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, off.Y);
            pellet.Transform.LocalPosition = new Vector3(PelletPattern[i].X * 0.01f, 0f, PelletPattern[i].Y * 0.01f);
            Projectile(rt, pellet, PelletSpeed, pellet: true).GetComponent<MeshRenderer>()!.Size = new Vector3(0.025f, 0.2f, 0.025f);
            ammo.pellets[i] = pellet;
        }

        return shell;
    }

    private static SceneObject BuildCasing(Runtime rt, string name, bool shell)
    {
        SceneObject o = rt.CreateTemplate(name);
        o.Layer = CasingLayer;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Pooled = true; // kept between shots
        body.Mass = shell ? 0.03f : 0.01f;
        o.AddComponent<BoxCollider>().Size = shell ? new Vector3(0.05f, 0.05f, 0.1f) : new Vector3(0.025f, 0.025f, 0.06f);
        MeshRenderer look = o.AddComponent<MeshRenderer>();
        look.Shape = MeshShape.Cylinder;
        look.Size = shell ? new Vector3(0.045f, 0.09f, 0.045f) : new Vector3(0.02f, 0.05f, 0.02f);
        look.Color = shell ? Red : Brass;
        AudioSource clink = o.AddComponent<AudioSource>();
        clink.Clip = SoundNames.Casing;
        clink.Volume = 0.35f;
        clink.Spatial = true;
        clink.PlayOnEnable = true;
        casing c = o.AddComponent<casing>();
        c.rb = body;
        c.velocity = CasingSpeed;
        return o;
    }

    // A wall lamp, hanging from its root: a bracket, a metal shade and a glowing bulb, each solid.
    private static SceneObject BuildLamp(Runtime rt)
    {
        SceneObject lamp = rt.CreateTemplate(Lamp);
        Solid(rt, lamp, "bracket", MeshShape.Box, new Vector3(0f, 0.15f, -0.3f), new Vector3(0.08f, 0.08f, 0.6f), Black, unlit: false);
        Solid(rt, lamp, "shade", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.22f, 0.5f), Gunmetal, unlit: false);
        Solid(rt, lamp, "bulb", MeshShape.Sphere, new Vector3(0f, -0.16f, 0f), new Vector3(0.22f, 0.22f, 0.22f), new Color4(1f, 0.9f, 0.6f), unlit: true);
        return lamp;
    }

    private static void Solid(Runtime rt, SceneObject parent, string name, MeshShape shape, Vector3 at, Vector3 size, Color4 colour, bool unlit)
    {
        SceneObject part = rt.CreateObject(name, parent.Transform);
        part.Layer = Layers.Default;
        part.Transform.LocalPosition = at;
        MeshRenderer look = part.AddComponent<MeshRenderer>();
        look.Shape = shape;
        look.Size = size;
        look.Color = colour;
        look.Unlit = unlit;
        if (shape == MeshShape.Sphere)
        {
            part.AddComponent<SphereCollider>().Radius = size.X / 2f;
        }
        else
        {
            part.AddComponent<BoxCollider>().Size = size;
        }
    }

    private static SceneObject Impact(Runtime rt, string name, string effect)
    {
        SceneObject o = rt.CreateTemplate(name);
        o.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(effect));
        return o;
    }

    private static void Part(SceneObject o, Vector3 offset, Vector3 size, Color4 colour)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Offset = offset;
        r.Size = size;
        r.Color = colour;
    }

    private readonly record struct Gun(string Name, bool Auto, float Delay, float Eject, float Reload, float Recoil, int Magazine, int Reserve, bool Shell, string Sound);
}
