using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Maths;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Ads;
using Firlat.Game.Level;

namespace Firlat.Game.Player;

/// <summary>The player controller: walking, looking, health, death and the continue after a rewarded ad.</summary>
public sealed class karakter_kontrol : Component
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
    private const int UnpushableLayer = 11;
    private const float MaxHealth = 100f;
    private const int LethalProtectedBlow = 150; // blows above this ignore the protection and offer no continue
    private const int HeavyBlow = 100;

    /// <summary>Re-reads the look sensitivity (a UI control calls this after the settings stored a new one).</summary>
    public void hassasiyet_ayarla() => hassasiyet = PrefKeys.Read(Runtime.Prefs, PrefKeys.hassasiyet_duzeyi);

    /// <summary>Raises the view by <paramref name="recoil"/> degrees within the pitch limits (the gun's kick).</summary>
    public void apply_recoil(float recoil)
    {
        dikey_kayma = Math.Clamp(dikey_kayma + recoil, min, max);
        ApplyPitch();
    }

    public bool get_dead() => died;

    /// <summary>One blow: enemies (35, 50, 100), explosions (150), lava (200).</summary>
    public void hasar_al(int alinan_hasar)
    {
        if (alinan_hasar <= LethalProtectedBlow && respawn_protection)
        {
            return;
        }

        hasar_alma_sayisi++;
        can -= alinan_hasar;
        if (can < 1f)
        {
            if (alinan_hasar > LethalProtectedBlow)
            {
                Transform menu = geberme_menu!.Transform;
                menu.GetChild(4).Object.SetActive(true);
                if (menu.ChildCount > 6)
                {
                    menu.GetChild(6).Object.SetActive(false);
                }

                can = 0f;
                bekleme = 0f;
                reklam_arayuz!.SetActive(false);
            }
            else if (alinan_hasar > HeavyBlow)
            {
                geberme_menu!.Transform.GetChild(3).Object.SetActive(true);
                can = 0f;
            }

            geber();
        }

        hasar_menu!.SetActive(true);
        if (hasar_alma_sayisi < 4f)
        {
            renk = renk.WithAlpha(0.05f + (hasar_alma_sayisi * 0.075f));
        }

        if (siyah)
        {
            renk = renk with { R = 0.1f, G = 0.1f, B = 0.1f };
        }

        hasar_menu.GetComponent<UiImage>()!.Color = renk;
        ShowHealth();
        if (Live.Exists(can_alma_butonu))
        {
            can_alma_butonu!.Interactable = true;
        }
    }

    /// <summary>The arcade shop's health purchase: acts once per permission in <see cref="full"/>.</summary>
    public void can_doldur()
    {
        if (!full)
        {
            return;
        }

        hasar_alma_sayisi = 0f;
        can = MaxHealth;
        hasar_menu!.SetActive(false);
        full = false;
        ShowHealth();
        if (Live.Exists(can_alma_butonu))
        {
            can_alma_butonu!.Interactable = false;
        }
    }

    /// <summary>Grants the continue: full health and protection, still frozen until the continue button.</summary>
    public void respawn(int sfr)
    {
        if (sfr != Guards.RespawnGuard)
        {
            return;
        }

        geberme_sayisi = PrefKeys.Read(Runtime.Prefs, PrefKeys.geberme_sayisi) - 1;
        Runtime.Prefs.SetInt(PrefKeys.geberme_sayisi, geberme_sayisi);
        died = false;
        geberme_menu!.SetActive(false);
        hasar_alma_sayisi = 0f;
        hasar_menu!.SetActive(false);
        can = MaxHealth;
        ShowHealth();
        respawn_protection = true;
        reklam_info!.SetActive(true);
        reklam_arayuz!.SetActive(false);
        geberme_menu.SetActive(false);
        StopAllRoutines();
        Clock.TimeScale = 0f;
        Runtime.App.LogLine("respawned");
    }

    /// <summary>The ad controller's reward outside the arcade: forwards to <see cref="respawn"/>.</summary>
    public void reklam_odul(int sfr)
    {
        if (sfr == Guards.RewardGuard)
        {
            respawn(Guards.RespawnGuard);
        }
    }

    /// <summary>No rewarded ad could be shown: show the message; the third failure removes the button.</summary>
    public void reklam_yuklenemedi()
    {
        Transform offer = reklam_arayuz!.Transform;
        offer.GetChild(1).Object.SetActive(true);
        hata++;
        if (hata > 2)
        {
            offer.GetChild(0).Object.SetActive(false);
        }
    }

    /// <summary>The rewarded-ad limit is reached: say so and remove the button.</summary>
    public void max_reklam()
    {
        Transform offer = reklam_arayuz!.Transform;
        SceneObject message = offer.GetChild(1).Object;
        message.SetActive(true);
        message.GetComponentInChildren<UiText>(includeInactive: true)!.Text = "You can't watch more rewarded ads";
        offer.GetChild(0).Object.SetActive(false);
    }

    /// <summary>The continue button after a granted continue: run again, then three seconds of protection.</summary>
    public void dewamke()
    {
        Clock.TimeScale = 1f;
        Runtime.Audio.MasterVolume = PrefKeys.StoredVolume(Runtime.Prefs);
        durdurma_kontrol!.check();
        StartRoutine(remove_respawn_protection());
    }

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

    /// <summary>Pushes enemies the capsule walks into, unless they are on the unpushable layer.</summary>
    protected override void OnMoverHit(in MoverHit hit)
    {
        SceneObject root = hit.Collider.Object.Transform.Root.Object;
        if (!root.CompareTag("rakip") || root.Layer == UnpushableLayer)
        {
            return;
        }

        RigidBody? body = hit.Body;
        if (body == null)
        {
            return;
        }

        Vector3 d = hit.MoveDirection;
        float m = body.Mass;
        body.Velocity = new Vector3(d.X * itme_gucu * m, 0f, d.Z * itme_gucu * m);
    }

    private void Look(InputState input)
    {
        int half = input.ScreenWidth / 2;
        int count = input.TouchCount;
        Touch last = input.GetTouch(count - 1);
        if (last.Position.X > half)
        {
            dokunma = last;
            solda = false;
        }
        else
        {
            solda = true;
            if (count >= 2)
            {
                Touch previous = input.GetTouch(count - 2);
                if (previous.Position.X > half)
                {
                    dokunma = previous;
                    solda = false;
                }
            }
        }

        if (dokunma.Phase != TouchPhase.Moved || dokunma.Position.X <= half || solda)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        fark = dokunma.DeltaPosition;
        yatay_kayma = hassasiyet * LookScale * fark.X * dt;
        dikey_kayma = Math.Clamp(dikey_kayma + (hassasiyet * LookScale * fark.Y * dt), min, max);
        ApplyPitch();
        Transform.RotateLocal(Vector3.UnitY, yatay_kayma);
    }

    private void Walk(InputState input)
    {
        float dt = Clock.DeltaTime;
        x_hareket = input.GetAxis(InputState.HorizontalAxis);
        y_hareket = input.GetAxis(InputState.VerticalAxis);
        vec = (Transform.Right * x_hareket) + (Transform.Forward * y_hareket);
        kontrol!.Move(vec * gecerli_hiz * dt);
        velocity.Y = yerde ? GroundedFallSpeed : velocity.Y + (dt * Gravity);
        kontrol.Move(velocity * dt);
        if (x_hareket == 0f && y_hareket == 0f)
        {
            ses!.Stop();
        }
        else if (!ses!.IsPlaying)
        {
            ses.Play();
        }
    }

    private bool PauseMenuOpen() => durdurma_kontrol is { } level && Live.Exists(level.duraklama_menu) && level.duraklama_menu!.ActiveSelf;

    private void ApplyPitch()
    {
        if (Live.Exists(kamera))
        {
            kamera!.Transform.LocalRotation = Euler.ToQuaternion(-dikey_kayma, 0f, 0f);
        }
    }

    // The bar's full scale doubles with double health.
    private void ShowHealth() => can_bari!.FillAmount = can / (iki_kat_can ? 2f * MaxHealth : MaxHealth);

    private void geber()
    {
        StartRoutine(bitir());
        died = true;
    }

    private IEnumerator<Wait> bitir()
    {
        yield return Wait.For(bekleme);
        geberme_menu!.SetActive(true);
        Clock.TimeScale = 0f;
        Runtime.Audio.MasterVolume = 0f;
        if (!reklam_cikti)
        {
            geberme_sayisi = PrefKeys.Read(Runtime.Prefs, PrefKeys.geberme_sayisi) + 1;
            Runtime.Prefs.SetInt(PrefKeys.geberme_sayisi, geberme_sayisi);
            yuklenemedi = PrefKeys.Read(Runtime.Prefs, PrefKeys.yuklenemedi);
            if (geberme_sayisi > 2 || yuklenemedi == 1)
            {
                Runtime.Prefs.SetInt(PrefKeys.geberme_sayisi, 0);
                AdCalls.Interstitial(Runtime);
            }
        }

        reklam_cikti = true;
    }

    private IEnumerator<Wait> remove_respawn_protection()
    {
        SceneObject indicator = can_bari!.Transform.Parent!.GetChild(1).Object;
        indicator.SetActive(true);
        geberme_menu!.SetActive(false);
        protection_timer!.Text = "You have damage protection for 3 seconds";
        yield return Wait.For(1f);
        protection_timer.Text = "You have damage protection for 2 seconds";
        yield return Wait.For(1f);
        protection_timer.Text = "You have damage protection for 1 seconds";
        yield return Wait.For(1f);
        respawn_protection = false;
        indicator.SetActive(false);
    }
}
