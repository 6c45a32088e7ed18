using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Content.Icons;
using Firlat.Game.Content.Input;
using Firlat.Game.Level;
using Firlat.Game.Player;

namespace Firlat.Game.Content;

/// <summary>
/// Joins the level HUD to the player: when the HUD enters the scene it fills the player controller's and the level
/// controller's empty HUD fields (a scene may still set any of them itself), binds the menu buttons to their
/// operations and the pause key to pause and resume. It also hides the continue panel once the continue button
/// has set the clock going, which the controllers leave to the HUD.
/// </summary>
public sealed class LevelHud : Component
{
    /// <summary>The player object (scene data).</summary>
    public SceneObject? Player;

    // The HUD's own parts, set by the prefab builder.
    public SceneObject? DamageOverlay;
    public SceneObject? DeathMenu;
    public SceneObject? AdOffer;
    public SceneObject? ContinuePanel;
    public UiImage? HealthBar;
    public UiText? ProtectionTimer;
    public SceneObject? PauseMenu;
    public SceneObject? LevelComplete;
    public Animator? PauseAnimator;
    public UiText? EnemiesLeft;
    public UiText? HitText;
    public SceneObject? Crosshair;
    public UiText? DeathHint;
    public UiImage? HitMarker;
    public UiImage? HitMarkerOutline;
    public List<UiImage> DamageEdges = [];
    public SceneObject? PauseButtonNode;
    public SceneObject? Joystick;
    public SceneObject? AttackButtons;
    public List<Transform> HotbarSlots = [];
    public SceneObject? Marker;
    public SceneObject? AimCross;
    public SceneObject? ItemTooFar;
    public SceneObject? NoRoom;
    public UiButton? ThrowButton;
    public UiButton? PauseButton;
    public UiButton? WatchAd;
    public UiButton? DeathRestart;
    public UiButton? DeathMainMenu;
    public UiButton? ContinueButton;
    public UiButton? Resume;
    public UiButton? PauseRestart;
    public UiButton? MouseLook;
    public UiButton? PauseSettings;
    public UiButton? PauseMainMenu;
    public UiButton? NextLevel;
    public UiButton? WinRestart;
    public UiButton? WinMainMenu;
    public SceneObject? AmmoPanel;
    public UiText? AmmoText;
    public SceneObject? Reloading;
    public SceneObject? NoAmmo;
    public UiButton? ReloadButton;

    /// <summary>The death menu's key line while the watch-an-ad button is offered, and once it is gone.</summary>
    public const string DeathHintWithAd = "ENTER  watch the ad     R  restart";
    public const string DeathHintWithoutAd = "ENTER or R  restart";

    private oyun_ici_kontrol? _level;
    private menu_yonetici? _settings;
    private bool _focused = true;
    private OperationBinding? _pauseKey;
    private bool _mouseLookShown;

    /// <summary>
    /// The pause key: pauses while playing, resumes while the pause menu is open. It does nothing while the continue
    /// panel, the level-complete menu or a hint is up: resuming from there would run the level behind a menu that cannot be
    /// clicked away (after a granted continue the protection would then never run out; behind a hint, with the camera held).
    /// </summary>
    public void TogglePause()
    {
        if (_level == null || ContinuePanel!.ActiveSelf || LevelComplete!.ActiveSelf || Runtime.Freeze.IsHeldBy(FreezeReasons.Hint))
        {
            return;
        }

        // Over the pause menu the key backs out of the settings first.
        if (SettingsOpen)
        {
            _settings!.ayarlar_kapat();
            return;
        }

        if (PauseMenu!.ActiveSelf)
        {
            _level.oyun_devam_ettir();
        }
        else
        {
            _level.oyun_durdur();
        }
    }

    /// <summary>The pause menu's switch of the desktop's captured-mouse look (stored as a setting).</summary>
    public void ToggleMouseLook()
    {
        bool on = PrefKeys.Read(Runtime.Prefs, PrefKeys.desktop_mouse_look) == 1;
        Runtime.Prefs.SetInt(PrefKeys.desktop_mouse_look, on ? 0 : 1);
        ShowMouseLook();
    }

    /// <summary>The pause menu's SETTINGS button: the level's settings panel over the pause menu.</summary>
    public void OpenSettings()
    {
        if (FindSettings() is { } settings && PauseMenu!.ActiveSelf)
        {
            settings.Ayarlar_menu_ac();
        }
    }

    /// <summary>Whether the level's settings panel is up (over the pause menu).</summary>
    public bool SettingsOpen => FindSettings() is { AyarlarAcik: true };

    private menu_yonetici? FindSettings() => Live.Exists(_settings) ? _settings : null;

    // The level's settings component sits on its own canvas, placed after the HUD by the scene: it is there by the first frame.
    protected override void OnStart() => _settings = Runtime.FindByName(SettingsPrefabs.LevelSettings)?.GetComponent<menu_yonetici>();

    protected override void OnCreated()
    {
        if (!Live.Exists(Player))
        {
            return;
        }

        karakter_kontrol? player = Player!.GetComponent<karakter_kontrol>();
        _level = Player.GetComponent<oyun_ici_kontrol>();
        if (player != null)
        {
            player.hasar_menu ??= DamageOverlay;
            player.geberme_menu ??= DeathMenu;
            player.reklam_arayuz ??= AdOffer;
            player.reklam_info ??= ContinuePanel;
            player.can_bari ??= HealthBar;
            player.protection_timer ??= ProtectionTimer;
            Bind(ContinueButton, player, nameof(karakter_kontrol.dewamke));
        }

        if (_level != null)
        {
            _level.duraklama_menu ??= PauseMenu;
            _level.oyun_bitti_menu ??= LevelComplete;
            _level.attack_butonlari ??= AttackButtons;
            _level.ayarlar_anim ??= PauseAnimator;
            _level.dusman_sayac ??= EnemiesLeft;
            _level.hit_text ??= HitText;
            if (_level.kapatilacak_ui.Count == 0)
            {
                _level.kapatilacak_ui.Add(Crosshair!);
                _level.kapatilacak_ui.Add(PauseButtonNode!);
                _level.kapatilacak_ui.Add(Joystick!);
                _level.kapatilacak_ui.Add(AimCross!);
                _level.kapatilacak_ui.Add(HotbarSlots[0].Parent!.Object);
            }

            Bind(PauseButton, _level, nameof(oyun_ici_kontrol.oyun_durdur));
            Bind(WatchAd, _level, nameof(oyun_ici_kontrol.takas_reklami_al));
            Bind(DeathRestart, _level, nameof(oyun_ici_kontrol.sahne_yenile));
            Bind(DeathMainMenu, _level, nameof(oyun_ici_kontrol.ana_menuye_don));
            Bind(Resume, _level, nameof(oyun_ici_kontrol.oyun_devam_ettir));
            Bind(PauseRestart, _level, nameof(oyun_ici_kontrol.sahne_yenile));
            Bind(PauseMainMenu, _level, nameof(oyun_ici_kontrol.ana_menuye_don));
            Bind(NextLevel, _level, nameof(oyun_ici_kontrol.sonraki_level_oyna));
            Bind(WinRestart, _level, nameof(oyun_ici_kontrol.sahne_yenile));
            Bind(WinMainMenu, _level, nameof(oyun_ici_kontrol.ana_menuye_don));
            _pauseKey = OperationBinding.Bind(this, nameof(TogglePause));
            Runtime.Actions.Bind(ActionNames.Pause, _pauseKey);
        }

        if (Player.GetComponent<CombatFeedback>() is { } feedback)
        {
            feedback.HealthBar ??= HealthBar;
            feedback.Marker ??= HitMarker;
            feedback.MarkerOutline ??= HitMarkerOutline;
            if (feedback.Edges.Count == 0)
            {
                feedback.Edges.AddRange(DamageEdges);
            }

            for (int i = 0; i < MarkerIcons.InOrder.Length; i++)
            {
                feedback.MarkerIcons[i] ??= Runtime.Icons.Get(MarkerIcons.InOrder[i]);
            }
        }

        if (GetComponent<PickUpPrompt>() is { } prompt)
        {
            prompt.Player ??= Player;
        }

        HotbarHud.Wire(this, Player);
        GunHud.Wire(this, Player);
        Bind(MouseLook, this, nameof(ToggleMouseLook));
        Bind(PauseSettings, this, nameof(OpenSettings));
        ShowMouseLook();
    }

    protected override void OnUpdate()
    {
        AutoPause();
        MenuKeys();

        // The continue button only starts the clock; the panel it sits on goes once the game runs again.
        if (Live.Exists(ContinuePanel) && ContinuePanel!.ActiveSelf && Clock.TimeScale > 0f)
        {
            ContinuePanel.SetActive(false);
        }

        // Enter presses the watch-an-ad button only while it is offered (lava and three failed ads take it away):
        // the key line says what Enter does now.
        if (DeathHint != null && DeathMenu!.ActiveSelf)
        {
            DeathHint.Text = WatchAd!.Object.ActiveInHierarchy ? DeathHintWithAd : DeathHintWithoutAd;
        }

        // The settings belong to the pause menu: whatever closes the pause menu closes them too. While they are up
        // they take the pause card's place, so its buttons and key line do not show through.
        bool settings = SettingsOpen;
        if (!PauseMenu!.ActiveSelf && settings)
        {
            _settings!.ayarlar_kapat();
            settings = false;
        }

        ShowPauseCard(!settings);

        if (PauseMenu!.ActiveSelf != _mouseLookShown)
        {
            _mouseLookShown = PauseMenu.ActiveSelf;
            ShowMouseLook();

            // A menu closing lets the hands throw again, in case it cut a ready delay short.
            if (!_mouseLookShown)
            {
                Player?.GetComponent<aksiyon_kontrol>()?.menu_bug_fix();
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (_pauseKey != null && Runtime.Actions.Get(ActionNames.Pause).Operation == _pauseKey)
        {
            Runtime.Actions.Bind(ActionNames.Pause, null);
        }
    }

    /// <summary>
    /// R restarts from the open menu. Enter, the arrows and the gamepad reach the menu's buttons through the UI
    /// focus, which starts on each menu's main button.
    /// </summary>
    private void MenuKeys()
    {
        if (SettingsOpen || !Runtime.Input.WasKeyPressed(Key.R))
        {
            return;
        }

        UiButton? again = LevelComplete!.ActiveSelf ? WinRestart
            : ContinuePanel!.ActiveSelf ? null
            : DeathMenu!.ActiveSelf ? DeathRestart
            : PauseMenu!.ActiveSelf ? PauseRestart
            : null;
        again?.Click();
    }

    /// <summary>
    /// A level being played pauses when the window loses focus (unless the setting is off): a player who switched
    /// away comes back to the pause menu, not to a fight that went on without them.
    /// </summary>
    private void AutoPause()
    {
        bool focused = Runtime.Input.WindowFocused;
        bool lost = _focused && !focused;
        _focused = focused;
        if (lost && _level != null && !Runtime.Freeze.IsFrozen && !PauseMenu!.ActiveSelf && PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_auto_pause))
        {
            _level.oyun_durdur();
        }
    }

    private void ShowPauseCard(bool shown)
    {
        bool changed = false;
        for (int i = 0; i < PauseMenu!.Transform.ChildCount; i++)
        {
            SceneObject part = PauseMenu.Transform.GetChild(i).Object;
            if (part.ActiveSelf != shown)
            {
                part.SetActive(shown);
                changed = true;
            }
        }

        if (changed && shown)
        {
            ShowMouseLook(); // the settings may have turned the mouse look round meanwhile
        }
    }

    private static void Bind(UiButton? button, Component target, string operation)
    {
        if (button != null && button.OnClick == null)
        {
            button.OnClick = OperationBinding.Bind(target, operation);
        }
    }

    private void ShowMouseLook()
    {
        if (MouseLook?.Object.Transform.Find("Caption")?.Object.GetComponent<UiText>() is { } caption)
        {
            caption.Text = PrefKeys.Read(Runtime.Prefs, PrefKeys.desktop_mouse_look) == 1 ? "MOUSE LOOK: ON" : "MOUSE LOOK: OFF";
        }
    }
}
