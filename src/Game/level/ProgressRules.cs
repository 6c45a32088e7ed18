using Firlat.Engine.Prefs;

namespace Firlat.Game.Level;

/// <summary>
/// How finishing a scene credits progress. Scene numbers: 1 to 19 story levels, 20 arcade, 20 + k gun level k.
/// </summary>
public static class ProgressRules
{
    public const int LastStoryLevel = 19;
    public const int ArcadeScene = 20;

    /// <summary>
    /// Story rule: scene <paramref name="n"/> is credited only when it is the next one after the stored progress.
    /// <paramref name="bounded"/> adds the bound n &lt;= 19 (a level end with all enemies dead; the finish gate and the
    /// tutorial have none). Returns whether a new value was stored.
    /// </summary>
    public static bool CreditStory(PreferenceStore prefs, int n, bool bounded)
    {
        int last = prefs.GetInt(PrefKeys.en_son_level, 0);
        if (n != last + 1 || (bounded && n >= ArcadeScene))
        {
            return false;
        }

        prefs.SetInt(PrefKeys.en_son_level, n);
        return true;
    }

    /// <summary>Stage markers after the story rule stored a new value at a level end with all enemies dead: the first matching line only.</summary>
    public static void MarkStage(PreferenceStore prefs)
    {
        int last = prefs.GetInt(PrefKeys.en_son_level, 0);
        string? marker = last switch
        {
            6 => PrefKeys.stage1_finished,
            9 => PrefKeys.stage2_finished,
            LastStoryLevel => PrefKeys.stage4_finished,
            _ => null,
        };
        if (marker == null || prefs.GetInt(marker, 0) != 0)
        {
            return;
        }

        prefs.SetInt(PrefKeys.ask_for_rate, 1);
        prefs.SetInt(marker, 1);
    }

    /// <summary>Gun rule: scene 20 + k credits gun level k when it is the next one in order.</summary>
    public static bool CreditGun(PreferenceStore prefs, int n)
    {
        int last = prefs.GetInt(PrefKeys.last_gun_level, 0);
        if (n != last + 21)
        {
            return false;
        }

        prefs.SetInt(PrefKeys.last_gun_level, n - ArcadeScene);
        return true;
    }

    /// <summary>All progress credited by a level end with all enemies dead in scene <paramref name="n"/>.</summary>
    public static void CreditLevelEnd(PreferenceStore prefs, int n)
    {
        if (CreditStory(prefs, n, bounded: true))
        {
            MarkStage(prefs);
        }
        else
        {
            CreditGun(prefs, n);
        }
    }
}
