using Firlat.Engine.Prefs;

namespace Firlat.Engine.Rendering;

/// <summary>
/// The player's picture settings, kept in the preference store: the quality preset and the frame-time readout.
/// The window applies them; a settings screen changes them here. Nothing is stored until a value is set, so a
/// missing quality key means "not chosen yet" and the window picks one from the graphics driver.
/// </summary>
public sealed class GraphicsSettings(PreferenceStore prefs)
{
    /// <summary>0 low, 1 medium, 2 high (<see cref="QualityLevel"/>); missing until chosen.</summary>
    public const string QualityKey = "render_quality";

    /// <summary>1 shows the frame-time readout, 0 or missing hides it.</summary>
    public const string ReadoutKey = "frame_readout";

    /// <summary>The stored preset, or null when none is stored or the stored number is not a preset.</summary>
    public QualityLevel? Quality
    {
        get
        {
            if (!prefs.HasKey(QualityKey))
            {
                return null;
            }

            int stored = prefs.GetInt(QualityKey);
            return Enum.IsDefined((QualityLevel)stored) ? (QualityLevel)stored : null;
        }

        set
        {
            if (value is QualityLevel level)
            {
                prefs.SetInt(QualityKey, (int)level);
            }
        }
    }

    public bool ShowFrameReadout
    {
        get => prefs.GetInt(ReadoutKey) == 1;
        set => prefs.SetInt(ReadoutKey, value ? 1 : 0);
    }

    /// <summary>Reads a preset's name as the command line and console write it (low, medium, high; any case).</summary>
    public static bool TryParse(string text, out QualityLevel level)
    {
        foreach (QualityLevel candidate in Enum.GetValues<QualityLevel>())
        {
            if (string.Equals(text, Name(candidate), StringComparison.OrdinalIgnoreCase))
            {
                level = candidate;
                return true;
            }
        }

        level = QualityLevel.Low;
        return false;
    }

    /// <summary>The preset's lower-case name.</summary>
    public static string Name(QualityLevel level) => level switch
    {
        QualityLevel.Low => "low",
        QualityLevel.Medium => "medium",
        _ => "high",
    };
}
