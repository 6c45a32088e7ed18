/*
 * Builds the enemy templates and registers them by name, along with an empty helper template.
 * Register loops over the table of rows and gives the registry one builder per row; Build turns a
 * row into a finished object: body parts, sounds, eyes, fire, animation, navigation and the enemy
 * script. The small helpers at the end each add one kind of piece, and Part also appends to the
 * body list that Build later hands to the ragdoll. Creation order matters, because the root's
 * children are known by index and limbs need their parent's rigid body for the joint.
 */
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

    /// <summary>
    /// Used as the capsule's radius and, doubled to 0.18 m, as the drawn limb's width, so the
    /// visible limb and its collider change together.
    /// </summary>
    private const float LimbRadius = 0.09f; // m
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
        // Build looks this name up for the enemy's empty_object, so it has to be registered by the
        // time an enemy is built.
        registry.Register(ObjectNames.Empty, static rt => rt.CreateTemplate(ObjectNames.Empty));
        foreach (EnemyPrefab row in All)
        {
            // The lambda captures this iteration's own row, so each registered name keeps building
            // from its own colours, kind and speed.
            registry.Register(row.Prefab, rt => Build(rt, row));
        }
    }

    /// <summary>
    /// Positions below are in metres at scale 1, with the feet at y = 0. Body, ChaseSound, Eyes and
    /// RayPoint are parented to the root in that order, which fixes their child indices; a new root
    /// child belongs after them.
    /// </summary>
    private static SceneObject Build(Runtime rt, EnemyPrefab row)
    {
        (string name, Color4 shirt, Color4 trousers, EnemyVariant variant) = (row.ObjectName, row.Shirt, row.Trousers, row.Kind);
        SceneObject root = rt.CreateTemplate(name);
        root.Tag = Tags.Enemy;
        // Only the root is put on this layer; the body parts are left on the layer they are
        // created with.
        root.Layer = LivingLayer;
        if (variant.Scale != 1f)
        {
            // Scaling the root scales the whole figure through its children, so the sizes below
            // stay the same for each kind.
            root.Transform.LocalScale = new Vector3(variant.Scale);
        }

        // Filled by Part in call order: torso, head, left arm and forearm, right arm and forearm,
        // left leg and shin, right leg and shin. Reordering the calls reorders what SetRagdoll
        // receives.
        List<RigidBody> bodies = [];
        SceneObject body = rt.CreateTemplate("Body");
        body.Transform.SetParent(root.Transform, keepWorldPose: false);

        // The torso's node sits at hip height, y = 1, and its 0.7 m box rises from there to 1.7,
        // where the head's node is placed.
        SceneObject torso = Part(rt, body, "Torso", new Vector3(0f, 1f, 0f), Tags.Low, bodies, TorsoMass);
        Box(torso, new Vector3(0.5f, 0.7f, 0.28f), new Vector3(0f, 0.35f, 0f), shirt);

        // A hip volume tagged "rakip", part of the torso's body: what lava volumes burn the enemy by.
        SceneObject hips = rt.CreateTemplate("Hips");
        hips.Tag = Tags.Enemy;
        hips.Transform.SetParent(torso.Transform, keepWorldPose: false);
        SphereCollider hip = hips.AddComponent<SphereCollider>();
        hip.Radius = 0.2f;
        hip.Center = new Vector3(0f, 0.05f, 0f);
        SceneObject head = Part(rt, torso, "Head", new Vector3(0f, 0.7f, 0f), Tags.Critical, bodies, PartMass);
        SphereCollider skull = head.AddComponent<SphereCollider>();
        skull.Radius = 0.17f;
        skull.Center = new Vector3(0f, 0.2f, 0f);
        // The drawn sphere is 0.34 m across, twice the collider's 0.17 m radius, so hits match
        // what is seen.
        Mesh(head, MeshShape.Sphere, new Vector3(0.34f), skull.Center, variant.Pembe ? new Color4(1f, 0.6f, 0.8f) : Skin);
        // The neck gets half the swing limit of the limbs, 40 against 80.
        Joint(head, torso, Vector3.Zero, 40f);

        // The forearm's node is placed 0.32 m below the shoulder, equal to the upper arm's length,
        // so the elbow falls at its end. Change both numbers together; the legs follow the same
        // rule with 0.5.
        SceneObject leftArm = Limb(rt, torso, "LeftArm", new Vector3(-0.33f, 0.66f, 0f), Tags.Arm, bodies, shirt, 0.32f);
        SceneObject leftForearm = Limb(rt, leftArm, "LeftForearm", new Vector3(0f, -0.32f, 0f), Tags.Arm, bodies, Skin, 0.3f);
        SceneObject rightArm = Limb(rt, torso, "RightArm", new Vector3(0.33f, 0.66f, 0f), Tags.Arm, bodies, shirt, 0.32f);
        SceneObject rightForearm = Limb(rt, rightArm, "RightForearm", new Vector3(0f, -0.32f, 0f), Tags.Arm, bodies, Skin, 0.3f);
        // Legs hang from Body, so moving the torso does not carry them along. Body has no rigid
        // body to joint to, hence the torso is passed as the joint's other end. Thigh and shin of
        // 0.5 m each reach from y = 1 to the ground.
        SceneObject leftLeg = Limb(rt, body, "LeftLeg", new Vector3(-0.13f, 1f, 0f), Tags.Leg, bodies, trousers, 0.5f, torso);
        Limb(rt, leftLeg, "LeftShin", new Vector3(0f, -0.5f, 0f), Tags.Leg, bodies, trousers, 0.5f);
        SceneObject rightLeg = Limb(rt, body, "RightLeg", new Vector3(0.13f, 1f, 0f), Tags.Leg, bodies, trousers, 0.5f, torso);
        Limb(rt, rightLeg, "RightShin", new Vector3(0f, -0.5f, 0f), Tags.Leg, bodies, trousers, 0.5f);

        SceneObject chase = rt.CreateTemplate("ChaseSound");
        chase.Transform.SetParent(root.Transform, keepWorldPose: false);
        AudioSource growl = chase.AddComponent<AudioSource>();
        growl.Clip = SoundNames.Growl;
        growl.Loop = true;
        growl.Spatial = true;

        SceneObject eyes = rt.CreateTemplate("Eyes");
        eyes.Transform.SetParent(root.Transform, keepWorldPose: false);
        // The skull's centre is at y = 1.9 with radius 0.17, so this puts the eyes at the front of
        // the face. They belong to the root, not the head, and can be removed without touching the
        // ragdoll.
        eyes.Transform.LocalPosition = new Vector3(0f, 1.92f, 0.15f);
        eyes.AddComponent<rakip_gosterge>();
        Eye(rt, eyes, -0.075f);
        Eye(rt, eyes, 0.075f);

        SceneObject rayPoint = rt.CreateTemplate("RayPoint");
        rayPoint.Transform.SetParent(root.Transform, keepWorldPose: false);
        rayPoint.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.25f);

        SceneObject fire = rt.CreateTemplate("Fire");
        fire.Transform.SetParent(torso.Transform, keepWorldPose: false);
        fire.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        fire.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // bursts along forward: point it up
        ParticleBurst flames = fire.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(EffectNames.Fire));
        // Keep leaves the object in place when the burst ends, since the enemy holds a reference
        // to it.
        flames.WhenDone = EffectEnd.Keep;
        fire.AddComponent<AudioSource>().Clip = SoundNames.Fire;
        fire.GetComponent<AudioSource>()!.PlayOnEnable = true;
        fire.GetComponent<AudioSource>()!.Loop = true;
        // Starts switched off; activating the object is what starts the looping sound, through
        // PlayOnEnable.
        fire.SetActive(false);

        Animator anim = root.AddComponent<Animator>();
        anim.CullingMode = AnimatorCullingMode.WhenVisible;
        // The paths are made of the node names given above, so renaming a part means changing them
        // here as well. Forearms and shins are not listed: as children they move with the upper
        // limbs.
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
        // A row's own speed wins; a null one falls back to the kind's. The two runner rows
        // therefore get 5.2 whatever their kind says.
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
        // Called once all ten parts exist, so the list is complete. The colliders cannot be null
        // here because Limb adds a capsule to each arm part.
        enemy.SetRagdoll(
            [.. bodies],
            leftForearm.GetComponent<Collider>()!,
            rightForearm.GetComponent<Collider>()!,
            leftArm.GetComponent<Collider>()!,
            rightArm.GetComponent<Collider>()!);

        if (enemy.elit)
        {
            // Needs the enemy component, which receives the shield's references, and the left
            // forearm, which carries it.
            Shield(rt, root, leftForearm, enemy, variant == EnemyVariants.Boss ? new Color4(0.85f, 0.7f, 0.2f) : new Color4(0.75f, 0.8f, 0.9f));
        }

        if (variant == EnemyVariants.Boss)
        {
            root.AddComponent<boss_kontrol>();
        }

        return root;
    }

    /// <summary>
    /// Creates a tagged node with a kinematic body and appends that body to the shared list.
    /// Colliders, meshes and joints are added by the callers.
    /// </summary>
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

    /// <summary>
    /// One size and centre serve both collider and mesh, which keeps them aligned.
    /// </summary>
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
        // Half the length below the node: a 0.5 m thigh is centred at -0.25, leaving the node
        // itself at the joint.
        c.Center = new Vector3(0f, -length * 0.5f, 0f);
        Mesh(limb, MeshShape.Capsule, new Vector3(LimbRadius * 2f, length, LimbRadius * 2f), c.Center, colour);
        // Without jointTo the limb is joined to its parent, which must then have a rigid body of
        // its own.
        Joint(limb, jointTo ?? parent, Vector3.Zero, 80f);
        return limb;
    }

    /// <summary>
    /// The callers pass a zero anchor, which puts the pivot at the part's own node.
    /// </summary>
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

    /// <summary>
    /// Called with x of -0.075 and 0.075; with spheres 0.1 m across, that leaves a 0.05 m gap
    /// between the eyes.
    /// </summary>
    private static void Eye(Runtime rt, SceneObject eyes, float x)
    {
        SceneObject eye = rt.CreateTemplate("Eye");
        eye.Transform.SetParent(eyes.Transform, keepWorldPose: false);
        eye.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        MeshRenderer m = eye.AddComponent<MeshRenderer>();
        m.Shape = MeshShape.Sphere;
        m.Size = new Vector3(0.1f); // large enough to read awake or asleep across a room
        m.Unlit = true;
    }

    private static void Shield(Runtime rt, SceneObject root, SceneObject forearm, rakip_kodu enemy, Color4 colour)
    {
        SceneObject anchor = rt.CreateTemplate("ShieldPos");
        anchor.Transform.SetParent(forearm.Transform, keepWorldPose: false);
        // From the left forearm's node at (-0.33, 1.34, 0) this comes to (-0.45, 1.19, 0.12),
        // almost the shield's starting position below, so the shield barely shifts when it is
        // first aligned. Move one and the other should follow.
        anchor.Transform.LocalPosition = new Vector3(-0.12f, -0.15f, 0.12f);

        // The shield is its own body beside the ragdoll; the enemy copies the anchor's pose onto it every frame.
        SceneObject shield = rt.CreateTemplate("Shield");
        shield.Transform.SetParent(root.Transform, keepWorldPose: false);
        shield.Transform.LocalPosition = new Vector3(-0.45f, 1.2f, 0.12f);
        shield.AddComponent<RigidBody>().IsKinematic = true;
        BoxCollider plate = shield.AddComponent<BoxCollider>();
        plate.Size = new Vector3(0.08f, 0.9f, 0.6f);
        Mesh(shield, MeshShape.Box, plate.Size, Vector3.Zero, colour);
        // The enemy needs both transforms: the anchor to read the pose from and the shield to
        // write it to.
        enemy.kalkan_pos = anchor.Transform;
        enemy.kalkan = shield.Transform;
    }
}
