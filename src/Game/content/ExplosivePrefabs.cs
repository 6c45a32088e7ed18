using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Game.Content.Effects;
using Firlat.Game.Content.Sounds;
using Firlat.Game.Names;
using Firlat.Game.Weapons;

namespace Firlat.Game.Content;

/// <summary>
/// The explosives' thrown templates, their looks and the blast effect. A grenade or charge template is a body with
/// its collider and its explosion sound on the root, child 0 the visible explosive and child 1 the blast (off until
/// it goes off, and removing the whole explosive once its smoke is gone). A sticky bomb is a body with a box collider
/// and the visible bomb as child 0; it spawns the stand-alone blast <see cref="Blast"/>, which removes itself.
/// </summary>
public static class ExplosivePrefabs
{
    /// <summary>The stand-alone blast effect: flash, fireball, smoke, debris, sound and a shake nearby.</summary>
    public const string Blast = "patlama";

    /// <summary>The layers a blast sees: the default layer (enemy body parts, dead enemies), the player, living enemies.</summary>
    public const int BlastLayers = (1 << Layers.Default) | (1 << Layers.Player) | (1 << Layers.LivingEnemy);

    public const int GrenadeBomb = 0;
    public const int ChargeBomb = 1;
    public const int StickyBomb = 2;

    private const float GrenadeRadius = 5f; // metres
    // A head is a small part of a ragdoll held by its neck: most of its push goes into the whole body.
    private const float GrenadePush = 30f; // m/s given to a head at the centre
    private const float ChargeRadius = 6.5f; // metres
    private const float ChargePush = 38f; // m/s given to a head at the centre
    private const float StickyPush = 1800f; // newtons for one step: 5 m/s on a 6 kg limb
    private const float GrenadeBodyRadius = 0.09f; // metres
    private const float SoundReach = 70f; // metres at which the blast falls silent
    private const float StandaloneLife = 2.5f; // seconds: the blast sound's length and a little more

    private static readonly Color4 Olive = new(0.33f, 0.38f, 0.2f);
    private static readonly Color4 DarkSteel = new(0.3f, 0.32f, 0.34f);
    private static readonly Color4 Brass = new(0.85f, 0.66f, 0.2f);
    private static readonly Color4 DynamiteRed = new(0.78f, 0.16f, 0.1f);
    private static readonly Color4 Tape = new(0.1f, 0.1f, 0.1f);
    private static readonly Color4 Fuse = new(0.85f, 0.8f, 0.65f);
    private static readonly Color4 StickyShell = new(0.2f, 0.24f, 0.2f);
    private static readonly Color4 Glue = new(0.86f, 0.8f, 0.3f);
    private static readonly Color4 Blink = new(1f, 0.15f, 0.1f);

    /// <summary>The box a lying explosive of each bomb kind occupies, before the lying scale.</summary>
    public static Vector3 Size(int bomb) => bomb switch
    {
        GrenadeBomb => new Vector3(0.18f, 0.24f, 0.18f),
        ChargeBomb => new Vector3(0.24f, 0.3f, 0.09f),
        _ => new Vector3(0.2f, 0.2f, 0.2f),
    };

    public static void Register(PrefabRegistry registry) => registry.Register(Blast, BuildStandaloneBlast);

    /// <summary>The thrown template of bomb kind <paramref name="bomb"/> under <paramref name="name"/>.</summary>
    internal static SceneObject Thrown(Runtime rt, string name, int bomb, float mass)
    {
        SceneObject o = rt.CreateTemplate(name);
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Continuous = true; // thrown fast at small targets
        if (bomb == GrenadeBomb)
        {
            o.AddComponent<SphereCollider>().Radius = GrenadeBodyRadius;
        }
        else
        {
            o.AddComponent<BoxCollider>().Size = Size(bomb);
        }

        SceneObject visible = rt.CreateObject("body", o.Transform);
        Look(visible, bomb);
        AudioSource whoosh = visible.AddComponent<AudioSource>();
        whoosh.Clip = SoundNames.Throw;
        whoosh.PlayOnEnable = true;

        switch (bomb)
        {
            case GrenadeBomb:
                Sound(o);
                BuildBlast(rt, rt.CreateObject("effect", o.Transform), standalone: false).SetActive(false);
                grenade2_kod grenade = o.AddComponent<grenade2_kod>();
                grenade.menzil = GrenadeRadius;
                grenade.etki_kuvveti = GrenadePush;
                grenade.layer = BlastLayers;
                break;
            case ChargeBomb:
                Sound(o);
                BuildBlast(rt, rt.CreateObject("effect", o.Transform), standalone: false).SetActive(false);
                patlayici_kodu charge = o.AddComponent<patlayici_kodu>();
                charge.menzil = ChargeRadius;
                charge.etki_kuvveti = ChargePush;
                charge.layer = BlastLayers;
                break;
            default:
                yapiskan_bomba sticky = o.AddComponent<yapiskan_bomba>();
                sticky.efekt = rt.Prefabs.Template(Blast, rt);
                sticky.etki_kuvveti = StickyPush;
                break;
        }

        return o;
    }

    /// <summary>The shapes of bomb kind <paramref name="bomb"/> on <paramref name="o"/>, centred on its node.</summary>
    internal static void Look(SceneObject o, int bomb)
    {
        switch (bomb)
        {
            case GrenadeBomb:
                Part(o, MeshShape.Sphere, new Vector3(0f, -0.02f, 0f), new Vector3(0.17f, 0.2f, 0.17f), Olive);
                Part(o, MeshShape.Cylinder, new Vector3(0f, 0.09f, 0f), new Vector3(0.06f, 0.05f, 0.06f), DarkSteel);
                Part(o, MeshShape.Box, new Vector3(0.035f, 0.06f, 0f), new Vector3(0.02f, 0.1f, 0.03f), DarkSteel);
                Part(o, MeshShape.Sphere, new Vector3(-0.045f, 0.11f, 0f), new Vector3(0.04f, 0.04f, 0.015f), Brass);
                break;
            case ChargeBomb:
                for (int i = -1; i <= 1; i++)
                {
                    Part(o, MeshShape.Cylinder, new Vector3(i * 0.077f, 0f, 0f), new Vector3(0.074f, 0.28f, 0.074f), DynamiteRed);
                }

                Part(o, MeshShape.Box, new Vector3(0f, 0.04f, 0f), new Vector3(0.24f, 0.05f, 0.085f), Tape);
                Part(o, MeshShape.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(0.012f, 0.09f, 0.012f), Fuse);
                break;
            default:
                Part(o, MeshShape.Sphere, Vector3.Zero, new Vector3(0.19f, 0.17f, 0.19f), StickyShell);
                Part(o, MeshShape.Box, new Vector3(0f, 0f, 0.085f), new Vector3(0.15f, 0.15f, 0.03f), Glue);
                MeshRenderer light = Part(o, MeshShape.Sphere, new Vector3(0f, 0.085f, -0.02f), new Vector3(0.045f), Blink);
                light.Unlit = true;
                break;
        }
    }

    private static void Sound(SceneObject o)
    {
        AudioSource boom = o.AddComponent<AudioSource>();
        boom.Clip = SoundNames.Explosion;
        boom.Spatial = true;
        boom.MaxDistance = SoundReach;
    }

    private static SceneObject BuildStandaloneBlast(Runtime rt)
    {
        SceneObject o = BuildBlast(rt, rt.CreateTemplate(Blast), standalone: true);
        AudioSource boom = o.AddComponent<AudioSource>();
        boom.Clip = SoundNames.Explosion;
        boom.Spatial = true;
        boom.MaxDistance = SoundReach;
        boom.PlayOnEnable = true;
        return o;
    }

    /// <summary>
    /// The blast on <paramref name="root"/>: the fireball and the shake on the root, smoke, debris and the flash below.
    /// A stand-alone blast is spawned unturned and destroys itself when its sound is over; one inside an explosive is
    /// turned to point up when it goes off and removes the explosive later.
    /// </summary>
    private static SceneObject BuildBlast(Runtime rt, SceneObject root, bool standalone)
    {
        ParticleBurst fireball = root.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(EffectNames.BlastFireball));
        if (standalone)
        {
            fireball.Lifetime = StandaloneLife;
            fireball.WhenDone = EffectEnd.Destroy;
        }
        else
        {
            fireball.WhenDone = EffectEnd.Keep;
            root.AddComponent<SpentExplosive>();
        }

        root.AddComponent<BlastShake>();
        Burst(rt, root, "smoke", EffectNames.BlastSmoke);
        SceneObject debris = Burst(rt, root, "debris", EffectNames.BlastDebris);
        if (standalone)
        {
            // Spawned with no turn, its forward is level: tip the debris cone up.
            debris.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        }

        Burst(rt, root, "flash", EffectNames.BlastFlash).AddComponent<yok_et>();
        return root;
    }

    private static SceneObject Burst(Runtime rt, SceneObject parent, string name, string look)
    {
        SceneObject o = rt.CreateObject(name, parent.Transform);
        o.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(look)).WhenDone = EffectEnd.Keep;
        return o;
    }

    private static MeshRenderer Part(SceneObject o, MeshShape shape, Vector3 offset, Vector3 size, Color4 colour)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Offset = offset;
        r.Size = size;
        r.Color = colour;
        return r;
    }
}
