// Skeleton: fields and operations in place; behaviour comes with its own change. Remove this pragma then.
#pragma warning disable CS0169, CS0414, CS0649, IDE0005, IDE0051, IDE0052, IDE0060
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;

namespace Firlat.Game.Enemies;

/// <summary>An enemy: wakes, chases, strikes in melee, is hurt by zone and dies as a ragdoll.</summary>
public sealed class rakip_kodu : Component
{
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
    private Component? m_boss_kontrol;
    private RigidBody[] rb = [];
    private Collider? left_forearm;
    private Collider? right_forearm;
    private Collider? left_arm;
    private Collider? right_arm;

    public void tetikle()
    {
    }
}
