using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Game.Content.Animations;
using Firlat.Game.Content.Effects;
using Firlat.Game.Content.Sounds;
using Firlat.Game.Enemies;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>
/// The four enemies: a humanoid ragdoll of ten bodies (torso "low", head "kritik_bolge", upper arms and forearms "kol",
/// thighs and shins "bacak"), kinematic and animated while alive. Layout of the root: child 0 the body, child 1 the
/// chase sound, child 2 the eyes (removed at death), then the ray point and, for elites, the shield.
/// </summary>
public static class EnemyPrefabs
{
    /// <summary>Layer of living enemies' roots; the player's push skips it.</summary>
    public const int LivingLayer = Layers.LivingEnemy;

    /// <summary>Height of a standing enemy, feet to crown (m): as tall as the player, so eye level meets eye level.</summary>
    public const float Height = HipHeight + TorsoHeight + HeadCentre + HeadRadius;

    /// <summary>Height of the eyes above the feet (m).</summary>
    public const float EyeHeight = 2.47f;

    /// <summary>Height of the head's centre above the feet (m): where a critical throw aims.</summary>
    public const float HeadHeight = HipHeight + TorsoHeight + HeadCentre;

    /// <summary>Name of an elite's shield object.</summary>
    public const string ShieldName = "Shield";

    private const int ShieldLayer = 2; // ignored by default rays, so an enemy's shield never blinds it
    private const float RayPointHeight = 2f; // m: the strike's ray leaves the chest
    private const float HipHeight = 1.3f; // m, top of the legs and bottom of the torso
    private const float TorsoHeight = 0.95f; // m
    private const float HeadCentre = 0.2f; // m above the top of the torso
    private const float HeadRadius = 0.23f; // m
    private const float HipRadius = 0.12f; // m
    private const float HipInset = 0.06f; // m between the hip volume and the torso's surface, all round
    private const float ShoulderX = 0.46f; // m from the middle
    private const float LegX = 0.17f; // m from the middle
    private const float UpperArm = 0.43f; // m
    private const float Forearm = 0.4f; // m
    private const float LimbRadius = 0.12f; // m
    private static readonly Vector3 TorsoSize = new(0.68f, TorsoHeight, 0.38f); // m
    private const float PartMass = 6f; // kg per limb
    private const float TorsoMass = 25f; // kg

    private static readonly Color4 Skin = new(0.93f, 0.76f, 0.62f);

    private const float RunnerSpeed = 5.2f; // m/s: the arcade's quick ones, faster than the player's walk

    /// <summary>
    /// Every enemy prefab: its name, the object's name, its kind (<see cref="EnemyVariants"/>), clothes, and a running
    /// speed where it differs from its kind's. The arcade spawns typed enemies from these names.
    /// </summary>
    public static IReadOnlyList<EnemyPrefab> All { get; } =
    [
        new("rakip", "rakip", EnemyVariants.Normal, new Color4(0.25f, 0.45f, 0.3f), new Color4(0.2f, 0.2f, 0.25f)),
        new("rakip_pembe", "rakip_pembe", EnemyVariants.Pink, new Color4(1f, 0.42f, 0.75f), new Color4(0.85f, 0.3f, 0.6f)),
        new("rakip_elit", "rakip_elit", EnemyVariants.Elite, new Color4(0.15f, 0.15f, 0.18f), new Color4(0.55f, 0.1f, 0.1f)),
        new("rakip_kosucu", "rakip_kosucu", EnemyVariants.Normal, new Color4(0.85f, 0.45f, 0.12f), new Color4(0.25f, 0.2f, 0.15f), RunnerSpeed),
        new("rakip_pembe_kosucu", "rakip_pembe_kosucu", EnemyVariants.Pink, new Color4(0.95f, 0.3f, 0.45f), new Color4(0.3f, 0.1f, 0.2f), RunnerSpeed),
        new("rakip_boss", EnemyVariants.BossName, EnemyVariants.Boss, new Color4(0.45f, 0.05f, 0.05f), new Color4(0.1f, 0.1f, 0.1f)),
    ];

    public static void Register(PrefabRegistry registry)
    {
        registry.Register(ObjectNames.Empty, static rt => rt.CreateTemplate(ObjectNames.Empty));
        foreach (EnemyPrefab row in All)
        {
            registry.Register(row.Prefab, rt => Build(rt, row));
        }
    }

    private static SceneObject Build(Runtime rt, EnemyPrefab row)
    {
        (string name, Color4 shirt, Color4 trousers, EnemyVariant variant) = (row.ObjectName, row.Shirt, row.Trousers, row.Kind);
        SceneObject root = rt.CreateTemplate(name);
        root.Tag = Tags.Enemy;
        root.Layer = LivingLayer;
        if (variant.Scale != 1f)
        {
            root.Transform.LocalScale = new Vector3(variant.Scale);
        }

        List<RigidBody> bodies = [];
        SceneObject body = rt.CreateTemplate("Body");
        body.Transform.SetParent(root.Transform, keepWorldPose: false);

        SceneObject torso = Part(rt, body, "Torso", new Vector3(0f, HipHeight, 0f), Tags.Low, bodies, TorsoMass);
        Box(torso, TorsoSize, new Vector3(0f, TorsoSize.Y * 0.5f, 0f), shirt);

        // A hip volume tagged "rakip", part of the torso's body: what lava volumes burn the enemy by. It sits wholly
        // inside the torso's box, so nothing from outside can strike it instead of a zone.
        SceneObject hips = rt.CreateTemplate("Hips");
        hips.Tag = Tags.Enemy;
        hips.Transform.SetParent(torso.Transform, keepWorldPose: false);
        SphereCollider hip = hips.AddComponent<SphereCollider>();
        hip.Radius = HipRadius;
        hip.Center = new Vector3(0f, HipInset + HipRadius, 0f);
        SceneObject head = Part(rt, torso, "Head", new Vector3(0f, TorsoSize.Y, 0f), Tags.Critical, bodies, PartMass);
        SphereCollider skull = head.AddComponent<SphereCollider>();
        skull.Radius = HeadRadius;
        skull.Center = new Vector3(0f, HeadCentre, 0f);
        Mesh(head, MeshShape.Sphere, new Vector3(HeadRadius * 2f), skull.Center, variant.Pembe ? new Color4(1f, 0.6f, 0.8f) : Skin);
        Joint(head, torso, Vector3.Zero, 40f);

        Vector3 shoulder = new(ShoulderX, TorsoSize.Y - 0.06f, 0f);
        SceneObject leftArm = Limb(rt, torso, "LeftArm", shoulder with { X = -ShoulderX }, Tags.Arm, bodies, shirt, UpperArm);
        SceneObject leftForearm = Limb(rt, leftArm, "LeftForearm", new Vector3(0f, -UpperArm, 0f), Tags.Arm, bodies, Skin, Forearm);
        SceneObject rightArm = Limb(rt, torso, "RightArm", shoulder, Tags.Arm, bodies, shirt, UpperArm);
        SceneObject rightForearm = Limb(rt, rightArm, "RightForearm", new Vector3(0f, -UpperArm, 0f), Tags.Arm, bodies, Skin, Forearm);
        float thigh = HipHeight * 0.5f;
        SceneObject leftLeg = Limb(rt, body, "LeftLeg", new Vector3(-LegX, HipHeight, 0f), Tags.Leg, bodies, trousers, thigh, torso);
        Limb(rt, leftLeg, "LeftShin", new Vector3(0f, -thigh, 0f), Tags.Leg, bodies, trousers, thigh);
        SceneObject rightLeg = Limb(rt, body, "RightLeg", new Vector3(LegX, HipHeight, 0f), Tags.Leg, bodies, trousers, thigh, torso);
        Limb(rt, rightLeg, "RightShin", new Vector3(0f, -thigh, 0f), Tags.Leg, bodies, trousers, thigh);

        SceneObject chase = rt.CreateTemplate("ChaseSound");
        chase.Transform.SetParent(root.Transform, keepWorldPose: false);
        AudioSource growl = chase.AddComponent<AudioSource>();
        growl.Clip = SoundNames.Growl;
        growl.Loop = true;
        growl.Spatial = true;

        SceneObject eyes = rt.CreateTemplate("Eyes");
        eyes.Transform.SetParent(root.Transform, keepWorldPose: false);
        eyes.Transform.LocalPosition = new Vector3(0f, EyeHeight, HeadRadius - 0.04f);
        eyes.AddComponent<rakip_gosterge>();
        Eye(rt, eyes, -0.09f);
        Eye(rt, eyes, 0.09f);

        SceneObject rayPoint = rt.CreateTemplate("RayPoint");
        rayPoint.Transform.SetParent(root.Transform, keepWorldPose: false);
        rayPoint.Transform.LocalPosition = new Vector3(0f, RayPointHeight, TorsoSize.Z);

        SceneObject fire = rt.CreateTemplate("Fire");
        fire.Transform.SetParent(torso.Transform, keepWorldPose: false);
        fire.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        fire.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // bursts along forward: point it up
        ParticleBurst flames = fire.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(EffectNames.Fire));
        flames.WhenDone = EffectEnd.Keep;
        fire.AddComponent<AudioSource>().Clip = SoundNames.Fire;
        fire.GetComponent<AudioSource>()!.PlayOnEnable = true;
        fire.GetComponent<AudioSource>()!.Loop = true;
        fire.SetActive(false);

        Animator anim = root.AddComponent<Animator>();
        anim.CullingMode = AnimatorCullingMode.WhenVisible;
        anim.Add(new RunCycle
        {
            LeftLeg = "Body/LeftLeg",
            RightLeg = "Body/RightLeg",
            LeftArm = "Body/Torso/LeftArm",
            RightArm = "Body/Torso/RightArm",
            StridesPerSecond = 1.6f,
        });
        anim.Add(new Strike { Arm = "Body/Torso/RightArm", Duration = variant.StrikeSeconds });

        NavAgent agent = root.AddComponent<NavAgent>();
        agent.Speed = row.Speed ?? variant.Speed;
        agent.Radius = 0.4f;
        agent.StoppingDistance = 0.5f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;

        AudioSource hurt = root.AddComponent<AudioSource>();
        hurt.Clip = SoundNames.Hit;
        hurt.Spatial = true;

        rakip_kodu enemy = root.AddComponent<rakip_kodu>();
        enemy.raycast_noktasi = rayPoint.Transform;
        enemy.alev_particle = fire;
        enemy.empty_object = rt.Prefabs.Template(ObjectNames.Empty, rt);
        enemy.elit = variant.Elit;
        enemy.pembe = variant.Pembe;
        enemy.SetRagdoll(
            [.. bodies],
            leftForearm.GetComponent<Collider>()!,
            rightForearm.GetComponent<Collider>()!,
            leftArm.GetComponent<Collider>()!,
            rightArm.GetComponent<Collider>()!);

        if (enemy.elit)
        {
            Shield(rt, root, leftForearm, enemy, variant == EnemyVariants.Boss ? new Color4(0.85f, 0.7f, 0.2f) : new Color4(0.75f, 0.8f, 0.9f));
        }

        if (variant == EnemyVariants.Boss)
        {
            root.AddComponent<boss_kontrol>();
        }

        return root;
    }

    private static SceneObject Part(Runtime rt, SceneObject parent, string name, Vector3 at, string tag, List<RigidBody> bodies, float mass)
    {
        SceneObject part = rt.CreateTemplate(name);
        part.Tag = tag;
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = at;
        RigidBody rb = part.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
        bodies.Add(rb);
        return part;
    }

    private static void Box(SceneObject part, Vector3 size, Vector3 centre, Color4 colour)
    {
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        Mesh(part, MeshShape.Box, size, centre, colour);
    }

    // A limb hangs down from its node, which sits at the joint so animation swings it about the shoulder or hip.
    private static SceneObject Limb(Runtime rt, SceneObject parent, string name, Vector3 at, string tag, List<RigidBody> bodies, Color4 colour, float length, SceneObject? jointTo = null)
    {
        SceneObject limb = Part(rt, parent, name, at, tag, bodies, PartMass);
        CapsuleCollider c = limb.AddComponent<CapsuleCollider>();
        c.Radius = LimbRadius;
        c.Height = length;
        c.Center = new Vector3(0f, -length * 0.5f, 0f);
        Mesh(limb, MeshShape.Capsule, new Vector3(LimbRadius * 2f, length, LimbRadius * 2f), c.Center, colour);
        Joint(limb, jointTo ?? parent, Vector3.Zero, 80f);
        return limb;
    }

    private static void Joint(SceneObject part, SceneObject to, Vector3 anchor, float swing)
    {
        BallSocketJoint j = part.AddComponent<BallSocketJoint>();
        j.ConnectedBody = to.GetComponent<RigidBody>();
        j.Anchor = anchor;
        j.SwingLimit = swing;
    }

    private static void Mesh(SceneObject o, MeshShape shape, Vector3 size, Vector3 offset, Color4 colour)
    {
        MeshRenderer m = o.AddComponent<MeshRenderer>();
        m.Shape = shape;
        m.Size = size;
        m.Offset = offset;
        m.Color = colour;
    }

    private static void Eye(Runtime rt, SceneObject eyes, float x)
    {
        SceneObject eye = rt.CreateTemplate("Eye");
        eye.Transform.SetParent(eyes.Transform, keepWorldPose: false);
        eye.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        MeshRenderer m = eye.AddComponent<MeshRenderer>();
        m.Shape = MeshShape.Sphere;
        m.Size = new Vector3(0.12f); // large enough to read awake or asleep across a room
        m.Unlit = true;
    }

    private static void Shield(Runtime rt, SceneObject root, SceneObject forearm, rakip_kodu enemy, Color4 colour)
    {
        SceneObject anchor = rt.CreateTemplate("ShieldPos");
        anchor.Transform.SetParent(forearm.Transform, keepWorldPose: false);
        anchor.Transform.LocalPosition = new Vector3(-0.16f, -0.2f, 0.16f);

        // The shield is its own object beside the enemy, untagged and out of the enemies' sight rays: the enemy
        // lets it go at creation and copies the anchor's pose onto it every frame. A blade that strikes it bounces
        // off without blood; blasts and bullets do not count it as the enemy.
        SceneObject shield = rt.CreateTemplate(ShieldName);
        shield.Layer = ShieldLayer;
        shield.Transform.SetParent(root.Transform, keepWorldPose: false);
        shield.Transform.LocalPosition = new Vector3(-0.6f, 1.6f, 0.16f);
        shield.AddComponent<RigidBody>().IsKinematic = true;
        BoxCollider plate = shield.AddComponent<BoxCollider>();
        plate.Size = new Vector3(0.1f, 1.2f, 0.8f);
        Mesh(shield, MeshShape.Box, plate.Size, Vector3.Zero, colour);
        enemy.kalkan_pos = anchor.Transform;
        enemy.kalkan = shield.Transform;
    }
}
