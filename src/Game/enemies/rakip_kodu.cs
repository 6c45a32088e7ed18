using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;
using Firlat.Game.Level;
using Firlat.Game.Names;
using Firlat.Game.Player;

namespace Firlat.Game.Enemies;

/// <summary>An enemy: wakes, chases, strikes in melee, is hurt by zone and dies as a ragdoll.</summary>
public sealed class rakip_kodu : Component
{
    /// <summary>The name that makes an elite the boss.</summary>
    public const string BossName = EnemyVariants.BossName;

    public const string KritikText = "CRITICAL";
    public const string LegText = "LEG SHOT";
    public const string ArmText = "ARM SHOT";
    public const string LowText = "LOW SHOT";

    private const int TutorialScene = 1;
    private const int DeadLayer = Layers.Default;
    private const float AimHeight = 2.25f; // m above the player's node that the enemy aims at
    private const int KritikLoss = 100;
    private const int LegLoss = 50;
    private const int ArmLoss = 34;
    private const int LowLoss = 34;

    private Animator? anim;
    private NavAgent? yapay_zeka;
    public Transform? oyuncu;
    public Transform? raycast_noktasi;
    public Transform? kalkan_pos;
    public Transform? kalkan;
    private Transform? raycast_origin;
    private float mesafe;
    private bool tetiklendi;
    private bool geberdi;
    private bool hazir = true;
    private int hasar = 35;
    public SceneObject? alev_particle;
    public SceneObject? empty_object;
    private int can = 100;
    private float menzil;
    private float bekleme;
    private bool tutorialda;
    private bool yavas_geberdi;
    private bool boss;
    private AudioSource? ses;
    private AudioSource? ses2;
    public bool elit;
    public bool pembe;
    private Vector3 offset;
    private boss_kontrol? m_boss_kontrol;
    private RigidBody[] rb = [];
    private Collider? left_forearm;
    private Collider? right_forearm;
    private Collider? left_arm;
    private Collider? right_arm;

    private Hazirla? _hazirla;

    // Set while a limb hit runs the critical entry for its killing blow, so that one hit shows one marker.
    private bool _inLimbHit;

    /// <summary>Sees every hit text as it is reported, in order (the screen shows only the last).</summary>
    internal Action<string>? Reported { get; set; }

    /// <summary>Awake and chasing (one-way).</summary>
    public bool IsAwake => tetiklendi;

    public bool IsDead => geberdi;

    /// <summary>False while an attack runs, from its start to 0.42 s (0.84 s for elites) later.</summary>
    public bool IsReady => hazir;

    public int Health => can;

    /// <summary>For prefab builders: the ragdoll's bodies and the four arm colliders (scene data otherwise).</summary>
    internal void SetRagdoll(RigidBody[] bodies, Collider leftForearm, Collider rightForearm, Collider leftArm, Collider rightArm)
    {
        rb = bodies;
        left_forearm = leftForearm;
        right_forearm = rightForearm;
        left_arm = leftArm;
        right_arm = rightArm;
    }

    /// <summary>Wakes the enemy: from now on it chases whenever it cannot strike.</summary>
    public void tetikle()
    {
        tetiklendi = true;
        if (anim != null)
        {
            anim.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        }
    }

    /// <summary>One hit in the critical zone (also the killing blow of a limb hit).</summary>
    public void kritik_vurulma()
    {
        bool wasDead = geberdi;
        can -= KritikLoss;
        ses?.Play();
        if (can <= 0 && !geberdi)
        {
            geberme_olaylari();
            if (tutorialda)
            {
                oyuncu?.Object.GetComponent<tutorial_kontrol>()?.dusman_oldu();
            }

            if (!yavas_geberdi)
            {
                bildir(KritikText);
            }
        }

        if (boss)
        {
            m_boss_kontrol?.can_update(can);
            bildir(KritikText);
        }
        else if (pembe)
        {
            bildir(KritikText);
        }

        if (!_inLimbHit)
        {
            Isaretle(wasDead ? HitKind.NoDamage : geberdi ? HitKind.Kill : HitKind.Critical);
        }
    }

    public void bacaktan_vurulma() => uzuv_vurulma(LegLoss, LegText, HitKind.Limb);

    public void koldan_vurulma() => uzuv_vurulma(ArmLoss, ArmText, HitKind.Limb);

    public void low_vurulma() => uzuv_vurulma(LowLoss, LowText, HitKind.Low);

    /// <summary>Sets the enemy on fire: a living one dies (without a hit text); the fire shows either way.</summary>
    public void yan()
    {
        if (!geberdi)
        {
            geberme_olaylari();
        }

        alev_particle?.SetActive(true);
    }

    protected override void OnCreated()
    {
        offset = new Vector3(0f, 2.5f, 0f);
        anim = GetComponent<Animator>();
        yapay_zeka = GetComponent<NavAgent>();
        ses = GetComponent<AudioSource>();
        ses2 = Transform.GetChild(1).Object.GetComponent<AudioSource>();
        if (empty_object != null && raycast_noktasi != null)
        {
            raycast_origin = Runtime.Spawn(empty_object, raycast_noktasi.Position, raycast_noktasi.Rotation).Transform;
        }

        // The shield is a separate object: it follows its anchor but is no part of the enemy's body.
        kalkan?.SetParent(null, keepWorldPose: true);

        if (Runtime.Scenes.ActiveNumber == TutorialScene)
        {
            tutorialda = true;
        }

        // The kind is fixed here, from the flags the scene left and the object's name.
        EnemyVariant kind = EnemyVariants.Of(elit, pembe, Object.Name);
        offset = new Vector3(0f, kind.AimHeight, 0f);
        can = kind.Health;
        hasar = kind.Damage;
        menzil = kind.Reach;
        bekleme = kind.Wait;
        boss = kind == EnemyVariants.Boss;
        if (boss)
        {
            m_boss_kontrol = GetComponent<boss_kontrol>();
        }

        if (kind.Elit)
        {
            SetTrigger(left_forearm, kind.ShieldArm);
        }

        _hazirla = new Hazirla(this); // made now, so the first strike in play allocates nothing
    }

    // The aiming node and the shield are separate objects; they go with their enemy so arcade waves do not leave
    // them behind.
    protected override void OnDestroyed()
    {
        Runtime.Destroy(raycast_origin?.Object);
        Runtime.Destroy(kalkan?.Object);
    }

    protected override void OnUpdate()
    {
        if (oyuncu.Exists())
        {
            Think(oyuncu!);
        }

        if (elit && kalkan != null && kalkan_pos != null)
        {
            kalkan.SetPositionAndRotation(kalkan_pos.Position, kalkan_pos.Rotation);
        }
    }

    private void Think(Transform player)
    {
        Vector3 own = Transform.Position;
        Vector3 target = player.Position;
        mesafe = Vector3.Distance(own, target);
        if (mesafe <= menzil && !geberdi && !tutorialda)
        {
            if (raycast_origin == null)
            {
                return;
            }

            Vector3 aim = own + offset;
            raycast_origin.SetPositionAndRotation(aim, Orientation.LookRotation(target + (Vector3.UnitY * AimHeight) - aim));
            if (!Runtime.Physics.Raycast(aim, raycast_origin.Forward, menzil, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit))
            {
                FacePlayer(own, target);
            }
            else if (hit.Object.CompareTag(Tags.Player))
            {
                if (yapay_zeka != null)
                {
                    yapay_zeka.IsStopped = true;
                    yapay_zeka.Velocity = Vector3.Zero;
                }

                anim?.SetBool(AnimParams.Run, false);
                FacePlayer(own, target);
                saldir();
                ses2?.Stop();
            }
            else if (tetiklendi && !geberdi && !hit.Collider.Transform.Root.Object.CompareTag(Tags.Enemy))
            {
                if (boss)
                {
                    saldir();
                    ses2?.Stop();
                }
                else
                {
                    Chase(target);
                }
            }

            return;
        }

        if (tetiklendi && !geberdi)
        {
            Chase(target);
        }
    }

    private void Chase(Vector3 target)
    {
        if (yapay_zeka != null)
        {
            yapay_zeka.IsStopped = false;
            yapay_zeka.SetDestination(target);
        }

        anim?.SetBool(AnimParams.Run, true);
        if (ses2 != null && !ses2.IsPlaying)
        {
            ses2.Play();
        }
    }

    private void FacePlayer(Vector3 own, Vector3 target)
    {
        Vector3 flat = new(target.X - own.X, 0f, target.Z - own.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Orientation.LookRotation(flat);
        }
    }

    private void saldir()
    {
        if (!hazir || geberdi)
        {
            return;
        }

        anim?.SetTrigger(AnimParams.Strike);
        hazir = false;
        StartRoutine(hazirla());
    }

    // The strike's wind-up; one routine object per enemy, started again for each strike, so fighting allocates nothing.
    private IEnumerator<Wait> hazirla() => (_hazirla is { } h && h.Owner == this ? h : _hazirla = new Hazirla(this)).Restart();

    // The strike: only the ray at this moment decides whether the player is hurt.
    private void Vurus()
    {
        if (raycast_origin != null && raycast_noktasi != null && oyuncu.Exists())
        {
            Vector3 from = raycast_noktasi.Position;
            Vector3 target = oyuncu!.Position + (Vector3.UnitY * AimHeight);
            raycast_origin.SetPositionAndRotation(from, Orientation.LookRotation(target - from));
            if (Runtime.Physics.Raycast(from, raycast_origin.Forward, menzil, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit)
                && !geberdi && hit.Object.CompareTag(Tags.Player))
            {
                Oyuncuya_vur();
            }

            // The boss's blow lands whatever its ray met, and even after its death.
            if (boss)
            {
                Oyuncuya_vur();
            }
        }

        enable_arm_colliders();
    }

    private void Oyuncuya_vur()
    {
        oyuncu?.Object.GetComponent<IHitFeedback>()?.Struck(Transform.Position);
        oyuncu?.Object.GetComponent<karakter_kontrol>()?.hasar_al(hasar);
        ses?.Play();
    }

    private void enable_arm_colliders()
    {
        SetTrigger(right_forearm, false);
        if (!elit)
        {
            SetTrigger(left_forearm, false);
        }

        SetTrigger(left_arm, false);
        SetTrigger(right_arm, false);
    }

    private void disable_arm_colliders()
    {
        SetTrigger(right_forearm, true);
        SetTrigger(left_forearm, true);
        SetTrigger(left_arm, true);
        SetTrigger(right_arm, true);
    }

    private void uzuv_vurulma(int kayip, string yazi, HitKind zone)
    {
        bool wasDead = geberdi;
        if (!geberdi)
        {
            bildir(yazi);

            // Tested before this hit's loss: a limb hit that takes health to 0 or below leaves the enemy fighting.
            if (can <= 0)
            {
                yavas_geberdi = true;
                _inLimbHit = true;
                kritik_vurulma();
                _inLimbHit = false;
            }
        }

        Isaretle(wasDead ? HitKind.NoDamage : geberdi ? HitKind.Kill : zone);

        can -= kayip;
        ses?.Play();
        if (boss)
        {
            m_boss_kontrol?.can_update(can);
        }
    }

    // The crosshair's marker for this hit (the game's own hit texts are reported as ever).
    private void Isaretle(HitKind kind) => oyuncu?.Object.GetComponent<IHitFeedback>()?.Marked(kind);

    private void bildir(string yazi)
    {
        Reported?.Invoke(yazi);
        oyuncu?.Object.GetComponent<oyun_ici_kontrol>()?.hit(yazi);
    }

    private void death_sayisi_ayarla() => oyuncu?.Object.GetComponent<oyun_ici_kontrol>()?.death_sayisi();

    private void geberme_olaylari()
    {
        enable_arm_colliders();
        death_sayisi_ayarla();
        if (Transform.ChildCount > 2)
        {
            Runtime.Destroy(Transform.GetChild(2).Object);
        }

        if (anim != null)
        {
            anim.Enabled = false;
        }

        geberdi = true;
        if (yapay_zeka != null)
        {
            yapay_zeka.Enabled = false;
        }

        Object.Layer = DeadLayer;
        ses2?.Stop();
        for (int i = 0; i < rb.Length; i++)
        {
            rb[i].IsKinematic = false;
            rb[i].Velocity = Vector3.Zero;
        }

        if (elit)
        {
            kalkan?.Object.SetActive(false);
        }
    }

    private static void SetTrigger(Collider? c, bool trigger)
    {
        if (c != null)
        {
            c.IsTrigger = trigger;
        }
    }

    /// <summary>
    /// The wind-up: arms made triggers for the first third (an elite's shield arm holds its guard a while first),
    /// solid again, the strike, and a short recovery before the next.
    /// </summary>
    private sealed class Hazirla(rakip_kodu owner) : StepRoutine
    {
        public rakip_kodu Owner { get; } = owner;

        protected override bool Step(int step)
        {
            rakip_kodu e = Owner;
            switch (step)
            {
                case 0 when !e.elit:
                    e.disable_arm_colliders();
                    return Yield(Wait.For(e.bekleme / 3f), 1);
                case 1:
                    e.enable_arm_colliders();
                    return Yield(Wait.For(e.bekleme / 3f * 2f), 3);
                case 0:
                    return Yield(Wait.For(e.bekleme / 2.8f), 2);
                case 2:
                    e.disable_arm_colliders();
                    return Yield(Wait.For(e.bekleme / 2.8f), 4);
                case 4:
                    e.enable_arm_colliders();
                    return Yield(Wait.For(e.bekleme / 3.5f), 3);
                case 3:
                    e.Vurus();
                    return Yield(Wait.For(e.bekleme / 5f), 5);
                case 5:
                    e.hazir = true;
                    return Stop();
                default:
                    return false;
            }
        }
    }
}
