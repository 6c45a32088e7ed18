using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;
using Firlat.Game.Names;

namespace Firlat.Game.Level;

/// <summary>
/// The menu and settings component. In the main menu it unlocks the level, stage, gun-level and arcade buttons from
/// the saved progress, marks the next level and the latest stage, shows the bests and the one-off panels, and serves
/// the menu buttons. In a level it serves the pause menu's settings: restores them at start-up and stores slider moves.
/// </summary>
public sealed class menu_yonetici : Component
{
    public SceneObject? ayarlar;
    public SceneObject? genel_ayarlar;
    public SceneObject? kontrol_ayar;
    public SceneObject? ses_ayar;
    public SceneObject? geri_button;
    public SceneObject? level_menuler;
    public SceneObject? stage_menu;
    public SceneObject? arcade_uyari;
    public SceneObject? gun_level_warning;
    public SceneObject? level_arrows;
    public SceneObject? stage_arrows;
    public SceneObject? warning;
    public SceneObject? info_button;
    public SceneObject? rate_menu;
    public SceneObject? game_finished_text;
    public UiText? ses_txt;
    public UiText? hassasiyet_txt;
    public UiText? max_wave;
    public UiText? max_kill;
    private int en_son_stage;
    public int level_menu_sayisi = 4;
    public UiSlider? hassasiyet_slider;
    public UiSlider? ses_slider;
    public List<UiButton> butonlar = [];
    public List<UiButton> stage_butonlar = [];
    public List<UiButton> gun_level_buttons = [];
    public List<SceneObject> locks = [];
    public UiButton? arcade_menu;
    public UiButton? gun_menu;
    private Animator? ayarlar_anim;
    private Animator? stages_anim;
    private Animator? levels_anim;
    private Animator? kontrol_menu_anim;
    private Animator? ses_menu_anim;
    private bool disable_menus;
    private bool menude;
    private bool arrows_active;

    // The desktop's pages beside the control and sound pages: display, accessibility and the key bindings.
    public SceneObject? ekran_ayar;
    public SceneObject? erisim_ayar;
    public SceneObject? tus_ayar;

    /// <summary>The page the rate button opens (the store page of the build's settings).</summary>
    public string rate_link = BuildSettings.Current.StoreLink;

    private const int MenuScene = 0;
    private const string MaxKillText = "Maximum kills in a play: ";
    private const string MaxWaveText = "Highest wave reached: ";

    // Stage s unlocks when "en_son_level" is above this; stage 0 is always open.
    private static readonly int[] StageUnlockAbove = [0, 5, 8, 13];
    private const int ArcadeStage = 2; // the stage whose unlock also opens the arcade and the gun levels

    /// <summary>Index of the latest unlocked stage (0 to 3).</summary>
    public int EnSonStage => en_son_stage;

    /// <summary>Whether the progress arrows are in use.</summary>
    public bool ArrowsActive => arrows_active;

    public void Ayarlar_menu_ac()
    {
        disable_menus = true;
        kapat();
        ayarlar_menusu_sifirla();
        ayarlar?.SetActive(true);
        genel_ayarlar?.SetActive(true);
        ayarlar_anim?.SetTrigger(AnimParams.Open);
        FocusFirst(ayarlar, genel_ayarlar?.GetComponentInChildren<UiButton>());
    }

    public void kontrol_menu_ac()
    {
        genel_ayarlar?.SetActive(false);
        kontrol_ayar?.SetActive(true);
        geri_button?.SetActive(true);
        kontrol_menu_anim?.SetTrigger(AnimParams.Open);
        FocusFirst(ayarlar, hassasiyet_slider);
    }

    public void ses_menu_ac()
    {
        genel_ayarlar?.SetActive(false);
        ses_ayar?.SetActive(true);
        geri_button?.SetActive(true);
        ses_menu_anim?.SetTrigger(AnimParams.Open);
        FocusFirst(ayarlar, ses_slider);
    }

    /// <summary>Settings: go to the display page.</summary>
    public void ekran_menu_ac() => OpenPage(ekran_ayar);

    /// <summary>Settings: go to the accessibility page.</summary>
    public void erisim_menu_ac() => OpenPage(erisim_ayar);

    /// <summary>Settings: go to the key bindings page.</summary>
    public void tus_menu_ac() => OpenPage(tus_ayar);

    /// <summary>Hides the settings panel at once (the pause menu's settings: closing there goes back to the pause menu).</summary>
    public void ayarlar_kapat()
    {
        disable_menus = true;
        kapat();
    }

    /// <summary>Whether the settings panel is up.</summary>
    public bool AyarlarAcik => ayarlar != null && ayarlar.ActiveSelf;

    public void level_menu_ac(int stage_id)
    {
        disable_menus = true;
        kapat();
        level_arrows?.SetActive(arrows_active && stage_id == en_son_stage);
        level_menuler?.SetActive(true);
        levels_anim?.SetTrigger(AnimParams.Open);
        HideStageLists();
        if (level_menuler != null && stage_id >= 0 && stage_id < level_menuler.Transform.ChildCount)
        {
            level_menuler.Transform.GetChild(stage_id).Object.SetActive(true);
        }

        // The next level to play when this list holds it; otherwise the list's first open button.
        int next = PrefKeys.Read(Runtime.Prefs, PrefKeys.en_son_level);
        FocusFirst(level_menuler, arrows_active && stage_id == en_son_stage && next < butonlar.Count ? butonlar[next] : null);
    }

    public void stage_menu_ac()
    {
        disable_menus = true;
        kapat();
        stage_menu?.SetActive(true);
        stages_anim?.SetTrigger(AnimParams.Open);
        HideStageLists();
        FocusFirst(stage_menu, en_son_stage < stage_butonlar.Count ? stage_butonlar[en_son_stage] : null);
    }

    public void arcade_menu_fix() => level_arrows?.SetActive(false);

    public void kapat()
    {
        if (disable_menus)
        {
            ayarlar?.SetActive(false);
            if (menude)
            {
                level_menuler?.SetActive(false);
                stage_menu?.SetActive(false);
            }
        }

        if (menude)
        {
            CloseIfActive(stage_menu, stages_anim);
            CloseIfActive(level_menuler, levels_anim);
            CloseIfActive(ayarlar, ayarlar_anim);
        }

        disable_menus = false;
    }

    public void oyunu_kapat() => Runtime.App.Quit();

    public void ses_ayarla()
    {
        if (ses_slider == null)
        {
            return;
        }

        Runtime.Prefs.SetInt(PrefKeys.ses_duzeyi, Whole(ses_slider.Value));
        int value = PrefKeys.Read(Runtime.Prefs, PrefKeys.ses_duzeyi);
        Runtime.Freeze.RestoreVolume(value / 100f);
        SetText(ses_txt, value);
    }

    public void hassasiyet_ayarla()
    {
        if (hassasiyet_slider == null)
        {
            return;
        }

        Runtime.Prefs.SetInt(PrefKeys.hassasiyet_duzeyi, Whole(hassasiyet_slider.Value));
        SetText(hassasiyet_txt, Runtime.Prefs.GetInt(PrefKeys.hassasiyet_duzeyi, PrefKeys.MenuSensitivityDefault));
    }

    /// <summary>Loads scene <paramref name="level_id"/> with the clock running, whatever menu froze it.</summary>
    public void secili_level_oyna(int level_id)
    {
        Runtime.Freeze.ReleaseAll();
        Runtime.Scenes.Load(level_id);
    }

    /// <summary>The first story level not yet completed; after the last one, the arcade.</summary>
    public void en_son_level_oyna() => secili_level_oyna(PrefKeys.Read(Runtime.Prefs, PrefKeys.en_son_level) + 1);

    public void rate() => Runtime.App.OpenUrl(rate_link);

    public void open_url(string url) => Runtime.App.OpenUrl(url);

    /// <summary>The info button: shows the first-launch warning again.</summary>
    public void uyari_ac()
    {
        warning?.SetActive(true);
        info_button?.SetActive(false);
    }

    /// <summary>The warning's OK button.</summary>
    public void uyari_kapat()
    {
        warning?.SetActive(false);
        info_button?.SetActive(true);
    }

    public void rate_menu_kapat() => rate_menu?.SetActive(false);

    /// <summary>
    /// Esc or the gamepad's back button on an open panel: from a settings page back to the first page, otherwise
    /// every panel hidden at once.
    /// </summary>
    public void geri()
    {
        if (geri_button != null && geri_button.ActiveInHierarchy)
        {
            Ayarlar_menu_ac();
            return;
        }

        disable_menus = true;
        kapat();
    }

    // Progress is never cleared from the menu.
    public void reset()
    {
    }

    protected override void OnStart()
    {
        // The one-off panels are used up only where they can be shown: a level's settings have neither, and would
        // otherwise take the first-launch warning or a pending rate prompt away before the main menu could show it.
        if (Runtime.Prefs.GetInt(PrefKeys.warning_seen, 0) == 0 && warning != null)
        {
            Runtime.Prefs.SetInt(PrefKeys.warning_seen, 1);
            warning?.SetActive(true);
            info_button?.SetActive(false);
        }

        // The game's rate of 60 a second, unless the player chose another cap (0: none, the monitor's sync decides).
        Runtime.Clock.TargetFrameRate = Runtime.Display.FrameCap;

        int sensitivity = Runtime.Prefs.GetInt(PrefKeys.hassasiyet_duzeyi, PrefKeys.MenuSensitivityDefault);
        hassasiyet_slider?.Value = sensitivity;
        SetText(hassasiyet_txt, sensitivity);

        int volume = PrefKeys.Read(Runtime.Prefs, PrefKeys.ses_duzeyi);
        Runtime.Freeze.RestoreVolume(volume / 100f);
        SetText(ses_txt, volume);
        ses_slider?.Value = volume;

        if (Runtime.Scenes.ActiveNumber == MenuScene)
        {
            StartMainMenu();
        }

        if (Runtime.Prefs.GetInt(PrefKeys.ask_for_rate, 0) == 1 && rate_menu != null)
        {
            rate_menu?.SetActive(true);
            Runtime.Prefs.SetInt(PrefKeys.ask_for_rate, 0);
        }

        ayarlar_anim = ayarlar?.GetComponent<Animator>();
        ses_menu_anim = ses_ayar?.GetComponent<Animator>();
        kontrol_menu_anim = kontrol_ayar?.GetComponent<Animator>();
    }

    private void StartMainMenu()
    {
        menude = true;
        int last = PrefKeys.Read(Runtime.Prefs, PrefKeys.en_son_level);
        for (int i = 0; i < butonlar.Count && i <= last; i++)
        {
            butonlar[i].Interactable = true;
        }

        int gun = PrefKeys.Read(Runtime.Prefs, PrefKeys.last_gun_level);
        for (int i = 0; i < gun_level_buttons.Count && i <= gun; i++)
        {
            gun_level_buttons[i].Interactable = true;
        }

        if (last > butonlar.Count - 1)
        {
            level_arrows?.SetActive(false);
            stage_arrows?.SetActive(false);
            arrows_active = false;
        }
        else
        {
            level_arrows?.SetActive(true);
            stage_arrows?.SetActive(true);
            arrows_active = true;
            MoveTo(level_arrows, butonlar[Math.Max(last, 0)]);
        }

        for (int s = 1; s < StageUnlockAbove.Length; s++)
        {
            if (last > StageUnlockAbove[s])
            {
                UnlockStage(s);
            }
        }

        SetText(max_kill, MaxKillText, Runtime.Prefs.GetInt(PrefKeys.max_kill, 0));
        SetText(max_wave, MaxWaveText, Runtime.Prefs.GetInt(PrefKeys.max_wave, 0));
        levels_anim = level_menuler?.GetComponent<Animator>();
        stages_anim = stage_menu?.GetComponent<Animator>();
        if (last == ProgressRules.LastStoryLevel)
        {
            game_finished_text?.SetActive(true);
        }
    }

    private void UnlockStage(int s)
    {
        en_son_stage = s;
        if (s < stage_butonlar.Count)
        {
            stage_butonlar[s].Interactable = true;
            MoveTo(stage_arrows, stage_butonlar[s]);
        }

        if (s < locks.Count)
        {
            locks[s].SetActive(false);
        }

        if (s == ArcadeStage)
        {
            arcade_menu?.Interactable = true;
            gun_menu?.Interactable = true;
            arcade_uyari?.SetActive(false);
            gun_level_warning?.SetActive(false);
        }
    }

    private void ayarlar_menusu_sifirla()
    {
        geri_button?.SetActive(false);
        ses_ayar?.SetActive(false);
        kontrol_ayar?.SetActive(false);
        ekran_ayar?.SetActive(false);
        erisim_ayar?.SetActive(false);
        tus_ayar?.SetActive(false);
    }

    private void OpenPage(SceneObject? page)
    {
        genel_ayarlar?.SetActive(false);
        page?.SetActive(true);
        geri_button?.SetActive(true);
        page?.GetComponent<Animator>()?.SetTrigger(AnimParams.Open);
        FocusFirst(ayarlar, page?.GetComponentInChildren<UiButton>());
    }

    // Keys and the gamepad start on this button when the panel opens (on its first control when null).
    private static void FocusFirst(SceneObject? panel, Component? control)
    {
        if (panel?.GetComponent<UiFocusScope>() is { } scope)
        {
            scope.Default = control;
        }
    }

    private void HideStageLists()
    {
        if (level_menuler == null)
        {
            return;
        }

        for (int i = 0; i < level_menu_sayisi && i < level_menuler.Transform.ChildCount; i++)
        {
            level_menuler.Transform.GetChild(i).Object.SetActive(false);
        }
    }

    private static void CloseIfActive(SceneObject? panel, Animator? anim)
    {
        if (panel != null && panel.ActiveSelf)
        {
            anim?.SetTrigger(AnimParams.Close);
        }
    }

    // The arrows sit on their button wherever it is placed: on a UI button they join its parent at its place.
    private static void MoveTo(SceneObject? arrows, UiButton? button)
    {
        if (arrows == null || button == null)
        {
            return;
        }

        UiRect? from = button.GetComponent<UiRect>();
        UiRect? to = arrows.GetComponent<UiRect>();
        if (from == null || to == null)
        {
            arrows.Transform.Position = button.Transform.Position;
            return;
        }

        arrows.Transform.SetParent(button.Transform.Parent, keepWorldPose: false);
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
    }

    // Halfway values go to the even neighbour: 36.5 is 36, 37.5 is 38.
    private static int Whole(float value) =>
        (int)Math.Clamp(MathF.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    private static void SetText(UiText? label, int value) => SetText(label, "%", value);

    private static void SetText(UiText? label, string prefix, int value)
    {
        label?.Text = prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
