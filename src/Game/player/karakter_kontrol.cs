// Skeleton: fields and operations in place; behaviour comes with its own change. Remove this pragma then.
#pragma warning disable CS0169, CS0414, CS0649, IDE0005, IDE0051, IDE0052, IDE0060
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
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
    private bool iki_kat_can;
    private bool died;
    private bool respawn_protection;
    public UiText? protection_timer;

    public void hassasiyet_ayarla()
    {
    }

    public void apply_recoil(float recoil)
    {
    }

    public bool get_dead() => died;

    public void hasar_al(int alinan_hasar)
    {
    }

    public void can_doldur()
    {
    }

    public void respawn(int sfr)
    {
    }

    public void reklam_odul(int sfr)
    {
    }

    public void reklam_yuklenemedi()
    {
    }

    public void max_reklam()
    {
    }

    public void dewamke()
    {
    }
}
