using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Level;
using Firlat.Game.Names;

namespace Firlat.Game.Player;

/// <summary>
/// The player controller: walking, looking, health, death and the continue after a rewarded ad. The fields and
/// lifecycle are here; movement and look, and health and death, each have a file of their own.
/// </summary>
public sealed partial class karakter_kontrol : Component
{
    private Vector2 fark;
    private float yatay_kayma;
    private float dikey_kayma;
    private float hassasiyet;
    public float max;
    public float min;
    private Touch dokunma;
    private Vector3 vec;
    private Vector3 velocity;
    public float x_hareket;
    public float y_hareket;
    public float hiz;
    private CharacterMover? kontrol;
    public int m_layer;
    private float itme_gucu = 4f;
    private float gecerli_hiz;
    public SceneObject? kamera;
    public SceneObject? hasar_menu;
    public SceneObject? geberme_menu;
    public SceneObject? reklam_arayuz;
    public SceneObject? reklam_info;
    public bool siyah;
    public bool full;
    private float can = 100f;
    private bool yerde;
    private bool solda;
    private float hasar_alma_sayisi;
    private float bekleme = 0.25f;
    private Color4 renk = Color4.White;
    private AudioSource? ses;
    private oyun_ici_kontrol? durdurma_kontrol;
    public UiImage? can_bari;
    public UiButton? can_alma_butonu;
    private int geberme_sayisi;
    private int yuklenemedi;
    private int hata;
    private bool reklam_cikti;
#pragma warning disable CS0649 // no operation sets double health; only scene data could
    private bool iki_kat_can;
#pragma warning restore CS0649
    private bool died;
    private bool respawn_protection;
    public UiText? protection_timer;

    private const float GroundCheckRadius = 0.3f; // metres around the pivot
    private const float Gravity = -6.75f; // metres per second squared
    private const float GroundedFallSpeed = -2f; // metres per second, keeps the capsule pressed down
    private const float LookScale = 0.5f; // degrees per pixel per second per sensitivity point
    private const int UnpushableLayer = Layers.LivingEnemy;
    private const float MaxHealth = 100f;
    private const int LethalProtectedBlow = 150; // blows above this ignore the protection and offer no continue
    private const int HeavyBlow = 100;

    protected override void OnStart()
    {
        gecerli_hiz = hiz;
        durdurma_kontrol = GetComponent<oyun_ici_kontrol>();
        hassasiyet_ayarla();
        ses = GetComponent<AudioSource>();
        kontrol = GetComponent<CharacterMover>();
    }

    protected override void OnUpdate()
    {
        InputState input = Runtime.Input;
        if (input.TouchCount > 0 && !PauseMenuOpen())
        {
            Look(input);
        }

        yerde = Runtime.Physics.CheckSphere(Transform.Position, GroundCheckRadius, m_layer);
        Walk(input);
    }

    private bool PauseMenuOpen() => durdurma_kontrol is { } level && Live.Exists(level.duraklama_menu) && level.duraklama_menu!.ActiveSelf;
}
