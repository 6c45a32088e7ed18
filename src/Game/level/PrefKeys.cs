using Firlat.Engine.Prefs;

namespace Firlat.Game.Level;

/// <summary>
/// Every key the game keeps in the preference store, with the default each reader assumes when it is missing.
/// Readers and writers go through here so a key's spelling and default are written once.
/// </summary>
public static class PrefKeys
{
    /// <summary>Look sensitivity; the player controller reads 25 when missing, the settings slider shows 30.</summary>
    public const string hassasiyet_duzeyi = "hassasiyet_duzeyi";
    public const int PlayerSensitivityDefault = 25;
    public const int MenuSensitivityDefault = 30;

    /// <summary>Master volume in percent, 0 to 100.</summary>
    public const string ses_duzeyi = "ses_duzeyi";
    public const int VolumeDefault = 100;

    public const string warning_seen = "warning_seen";

    /// <summary>Scene number of the last story level completed in sequence; 0 when none.</summary>
    public const string en_son_level = "en_son_level";

    /// <summary>Number of gun levels completed in sequence.</summary>
    public const string last_gun_level = "last_gun_level";

    public const string stage1_finished = "stage1_finished";
    public const string stage2_finished = "stage2_finished";
    public const string stage4_finished = "stage4_finished";
    public const string ask_for_rate = "ask_for_rate";

    /// <summary>Level wins since the last interstitial request.</summary>
    public const string kazanma_sayisi = "kazanma_sayisi";

    /// <summary>Player deaths since the last interstitial request (a granted continue lowers it, so it may be negative).</summary>
    public const string geberme_sayisi = "geberme_sayisi";

    /// <summary>The last interstitial failed to load.</summary>
    public const string yuklenemedi = "yuklenemedi";

    public const string max_wave = "max_wave";
    public const string max_kill = "max_kill";

    /// <summary>
    /// Desktop setting, not one of the game's fourteen: 1 when the mouse is captured for looking during play,
    /// 0 when the left button drags the view as a finger. Missing means on.
    /// </summary>
    public const string desktop_mouse_look = "desktop_mouse_look";
    public const int MouseLookDefault = 1;

    /// <summary>
    /// Desktop setting, not one of the game's fourteen: 1 turns off motion that is only for show (the camera shake
    /// of a blast nearby). Missing means off.
    /// </summary>
    public const string desktop_reduced_motion = "desktop_reduced_motion";

    /// <summary>Desktop setting: 1 turns the look's vertical axis round (moving up looks down). Missing means off.</summary>
    public const string desktop_invert_look = "desktop_invert_look";

    /// <summary>Desktop setting: 1 opens the pause menu of a level when the window loses focus. Missing means on.</summary>
    public const string desktop_auto_pause = "desktop_auto_pause";
    public const int AutoPauseDefault = 1;

    /// <summary>Desktop setting: 1 draws the level HUD's texts a quarter larger. Missing means off.</summary>
    public const string desktop_large_hud_text = "desktop_large_hud_text";

    /// <summary>Desktop setting: 1 gives the hit markers and damage bands colours told apart without red and green. Missing means off.</summary>
    public const string desktop_colorblind_hits = "desktop_colorblind_hits";

    /// <summary>The desktop's own settings, beside the game's fourteen keys.</summary>
    public static readonly string[] Desktop =
    [
        desktop_mouse_look, desktop_reduced_motion, desktop_invert_look, desktop_auto_pause, desktop_large_hud_text, desktop_colorblind_hits,
    ];

    /// <summary>True when a desktop switch is on (its default when missing).</summary>
    public static bool On(PreferenceStore store, string key) => Read(store, key) == 1;

    /// <summary>All fourteen keys, for tools and tests.</summary>
    public static readonly string[] All =
    [
        hassasiyet_duzeyi, ses_duzeyi, warning_seen, en_son_level, last_gun_level, stage1_finished, stage2_finished,
        stage4_finished, ask_for_rate, kazanma_sayisi, geberme_sayisi, yuklenemedi, max_wave, max_kill,
    ];

    public static int Read(PreferenceStore store, string key) => store.GetInt(key, DefaultOf(key));

    /// <summary>Moves a stored counter by <paramref name="delta"/>, stopping at the integer limits; returns the stored value.</summary>
    public static int Count(PreferenceStore store, string key, int delta) => store.AddInt(key, delta, DefaultOf(key));

    /// <summary>The master volume the stored setting asks for: "ses_duzeyi" percent as a real from 0 to 1.</summary>
    public static float StoredVolume(PreferenceStore store) => Read(store, ses_duzeyi) / 100f;

    /// <summary>The default a reader assumes for a missing key (0 for every key but the two settings).</summary>
    public static int DefaultOf(string key) => key switch
    {
        hassasiyet_duzeyi => PlayerSensitivityDefault,
        ses_duzeyi => VolumeDefault,
        desktop_mouse_look => MouseLookDefault,
        desktop_auto_pause => AutoPauseDefault,
        _ => 0,
    };
}
