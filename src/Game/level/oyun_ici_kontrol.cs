using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;
using Firlat.Game.Ads;
using Firlat.Game.Arcade;
using Firlat.Game.Enemies;
using Firlat.Game.Names;
using Firlat.Game.Player;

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
    public CastleDefense? arcade_kontrol;
    private int toplam_death;
    private int kazanma_sayisi;
    private bool kapatildi;
    private bool bolum_bitti;
    public bool trigger_level;

    private const string EnemiesLeft = "ENEMIES LEFT: ";
    private const float LevelEndDelay = 1f; // seconds from the last kill to the level-complete menu
    private const float HitTextTime = 0.4f; // seconds a hit text stays
    private const int MenuScene = 0;

    private karakter_kontrol? _player;

    private karakter_kontrol Player => _player ??= GetComponent<karakter_kontrol>()!;

    /// <summary>The pause button: freezes the level behind the pause menu (not while dead or after the level end).</summary>
    public void oyun_durdur()
    {
        if (Player.get_dead() || bolum_bitti)
        {
            return;
        }

        duraklama_menu!.SetActive(true);
        ayarlar_anim?.SetTrigger(AnimParams.Open);
        foreach (SceneObject ui in kapatilacak_ui)
        {
            if (ui.GetComponent<UiImage>() is { } image)
            {
                image.Enabled = false;
            }
            else
            {
                ui.SetActive(false);
            }
        }

        if (Live.Exists(attack_butonlari) && attack_butonlari!.ActiveSelf)
        {
            kapatildi = true;
            attack_butonlari.SetActive(false);
        }

        SetMuted(true);
        Runtime.Freeze.Hold(FreezeReasons.PauseMenu);
    }

    /// <summary>The resume button; it has no guard, so it also unfreezes a level that was not paused.</summary>
    public void oyun_devam_ettir()
    {
        duraklama_menu!.SetActive(false);
        foreach (SceneObject ui in kapatilacak_ui)
        {
            if (ui.GetComponent<UiImage>() is { } image)
            {
                image.Enabled = true;
            }
            else
            {
                ui.SetActive(true);
            }
        }

        if (kapatildi)
        {
            attack_butonlari!.SetActive(true);
            kapatildi = false;
        }

        SetMuted(false);
        Runtime.Freeze.ReleaseAll(); // unguarded: whatever else held the level, it runs again
    }

    public void ana_menuye_don()
    {
        Runtime.Freeze.ReleaseAll();
        Runtime.Scenes.Load(MenuScene);
    }

    /// <summary>Restart: reloads the active scene by its name.</summary>
    public void sahne_yenile()
    {
        Runtime.Freeze.ReleaseAll();
        Runtime.Scenes.Load(Runtime.Scenes.ActiveName);
    }

    /// <summary>Loads the scene numbered one above this one; after the last scene of the table, the main menu.</summary>
    public void sonraki_level_oyna()
    {
        Runtime.Freeze.ReleaseAll();
        int next = Runtime.Scenes.ActiveNumber + 1;
        // The last gun level has no next scene: loading a missing number would stop the game, so go to the menu.
        Runtime.Scenes.Load(Runtime.Scenes.Table.Find(next) != null ? next : MenuScene);
    }

    /// <summary>The watch-an-ad button of the death screen.</summary>
    public void takas_reklami_al() => AdCalls.Rewarded(Runtime);

    /// <summary>An enemy reports its death (once each).</summary>
    public void death_sayisi()
    {
        toplam_death++;
        check();
    }

    /// <summary>The kill check: ends the level (or opens the way to the gate) when every listed enemy is dead.</summary>
    public void check()
    {
        if (toplam_death == rakipler.Count)
        {
            if (trigger_level)
            {
                son_trigger!.SetActive(true);
                Runtime.Destroy(instruction);
            }
            else
            {
                oyun_bitti();
            }
        }

        ShowEnemiesLeft();
        if (Live.Exists(arcade_kontrol))
        {
            arcade_kontrol!.kill_arttir();
        }
    }

    /// <summary>Shows the hit zone of the latest hit for 0.4 s (each hit's own timer clears the label).</summary>
    public void hit(string hit_yeri)
    {
        hit_text!.Text = hit_yeri;
        StartRoutine(hit_text_kaldir());
    }

    /// <summary>The finish gate: credits story progress only and shows the level-complete menu at once.</summary>
    public void portal()
    {
        ProgressRules.CreditStory(Runtime.Prefs, Runtime.Scenes.ActiveNumber, bounded: false);
        Runtime.Freeze.Hold(FreezeReasons.LevelEnd);
        oyun_bitti_menu!.SetActive(true);
        Runtime.Freeze.Silence();
    }

    protected override void OnStart()
    {
        ShowEnemiesLeft();
        duracak_sesler = new List<AudioSource?>(rakipler.Count + 1);
        foreach (rakip_kodu enemy in rakipler)
        {
            Transform node = enemy.Transform;
            duracak_sesler.Add(node.ChildCount > 1 ? node.GetChild(1).Object.GetComponent<AudioSource>() : null);
        }

        duracak_sesler.Add(GetComponent<AudioSource>());
    }

    private void oyun_bitti()
    {
        if (Player.get_dead())
        {
            return;
        }

        bolum_bitti = true;
        StartRoutine(bitir());
        ProgressRules.CreditLevelEnd(Runtime.Prefs, Runtime.Scenes.ActiveNumber);
    }

    private IEnumerator<Wait> bitir()
    {
        yield return Wait.For(LevelEndDelay);
        Runtime.Freeze.Hold(FreezeReasons.LevelEnd);
        oyun_bitti_menu!.SetActive(true);
        Runtime.Freeze.Silence();
        kazanma_sayisi = PrefKeys.Count(Runtime.Prefs, PrefKeys.kazanma_sayisi, 1);
        if (kazanma_sayisi == 3 || PrefKeys.Read(Runtime.Prefs, PrefKeys.yuklenemedi) == 1)
        {
            AdCalls.Interstitial(Runtime);
            Runtime.Prefs.SetInt(PrefKeys.kazanma_sayisi, 0);
        }
    }

    private IEnumerator<Wait> hit_text_kaldir()
    {
        yield return Wait.For(HitTextTime);
        hit_text!.Text = "";
    }

    private void ShowEnemiesLeft()
    {
        if (Live.Exists(dusman_sayac))
        {
            dusman_sayac!.Text = EnemiesLeft + (rakipler.Count - toplam_death).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void SetMuted(bool muted)
    {
        foreach (AudioSource? source in duracak_sesler)
        {
            SetMuted(source, muted);
        }

        SetMuted(GetComponent<AudioSource>(), muted);
    }

    private void SetMuted(AudioSource? source, bool muted)
    {
        if (muted)
        {
            Runtime.Freeze.Mute(source);
        }
        else
        {
            Runtime.Freeze.Unmute(source);
        }
    }
}
