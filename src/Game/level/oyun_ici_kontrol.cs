// Skeleton: fields and operations in place; behaviour comes with its own change. Remove this pragma then.
#pragma warning disable CS0169, CS0414, CS0649, IDE0005, IDE0051, IDE0052, IDE0060
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;
using Firlat.Game.Enemies;

namespace Firlat.Game.Level;

/// <summary>Runs one level: kills and the enemies-left counter, the level end, progress, pause, restart and the hit text.</summary>
public sealed class oyun_ici_kontrol : Component
{
    public SceneObject? duraklama_menu;
    public SceneObject? oyun_bitti_menu;
    public SceneObject? attack_butonlari;
    public SceneObject? son_trigger;
    public SceneObject? instruction;
    public List<SceneObject> kapatilacak_ui = [];
    public List<rakip_kodu> rakipler = [];
    private List<AudioSource?> duracak_sesler = [];
    public Animator? ayarlar_anim;
    public UiText? dusman_sayac;
    public UiText? hit_text;
    public Component? arcade_kontrol;
    private int toplam_death;
    private int kazanma_sayisi;
    private bool kapatildi;
    private bool bolum_bitti;
    public bool trigger_level;

    public void oyun_durdur()
    {
    }

    public void oyun_devam_ettir()
    {
    }

    public void ana_menuye_don()
    {
    }

    public void sahne_yenile()
    {
    }

    public void sonraki_level_oyna()
    {
    }

    public void takas_reklami_al()
    {
    }

    public void death_sayisi()
    {
    }

    public void check()
    {
    }

    public void hit(string hit_yeri)
    {
    }

    public void portal()
    {
    }
}
