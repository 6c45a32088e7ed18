using Firlat.Engine.Prefs;

namespace Firlat.Engine.App;

/// <summary>
/// The window settings the player chose, kept in the preference store: fullscreen, the windowed size, vertical
/// sync, the frame-rate cap and the field of view. Setting one stores it and hands it to the window's
/// <see cref="Backend"/> at once; the frame cap and the field of view are read by the game itself.
/// </summary>
public sealed class DisplaySettings(PreferenceStore prefs)
{
    public const string FullscreenKey = "display_fullscreen";
    public const string WidthKey = "display_width";
    public const string HeightKey = "display_height";
    public const string VsyncKey = "display_vsync";
    public const string FrameCapKey = "display_fps_cap";
    public const string FieldOfViewKey = "display_fov";

    /// <summary>The caps offered, frames a second; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The windowed sizes offered, in pixels.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (960, 540)];

    public const int DefaultFrameCap = 60; // frames a second
    public const int DefaultFieldOfView = 65; // degrees, vertical
    public const int MinFieldOfView = 60; // degrees
    public const int MaxFieldOfView = 110; // degrees
    public const int DefaultWidth = 1280; // pixels
    public const int DefaultHeight = 720; // pixels

    /// <summary>The window, when there is one.</summary>
    public IDisplayBackend? Backend { get; set; }

    public bool Fullscreen
    {
        get => prefs.GetInt(FullscreenKey) == 1;
        set
        {
            prefs.SetInt(FullscreenKey, value ? 1 : 0);
            Backend?.SetFullscreen(value);
        }
    }

    /// <summary>True once a windowed size was chosen (the command line's size is used until then).</summary>
    public bool HasWindowSize => prefs.HasKey(WidthKey) && prefs.HasKey(HeightKey);

    /// <summary>The windowed size; a stored size out of reason reads as the default.</summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            int w = prefs.GetInt(WidthKey, DefaultWidth);
            int h = prefs.GetInt(HeightKey, DefaultHeight);
            return w is >= 320 and <= 16384 && h is >= 240 and <= 16384 ? (w, h) : (DefaultWidth, DefaultHeight);
        }

        set
        {
            prefs.SetInt(WidthKey, value.Width);
            prefs.SetInt(HeightKey, value.Height);
            Backend?.SetWindowSize(value.Width, value.Height);
        }
    }

    /// <summary>On unless turned off.</summary>
    public bool Vsync
    {
        get => prefs.GetInt(VsyncKey, 1) == 1;
        set
        {
            prefs.SetInt(VsyncKey, value ? 1 : 0);
            Backend?.SetVsync(value);
        }
    }

    /// <summary>Frames a second the window draws at most; 0 for no cap. A stored value not offered reads as the default.</summary>
    public int FrameCap
    {
        get
        {
            int stored = prefs.GetInt(FrameCapKey, DefaultFrameCap);
            return Array.IndexOf(FrameCaps, stored) >= 0 ? stored : DefaultFrameCap;
        }

        set => prefs.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, value) >= 0 ? value : DefaultFrameCap);
    }

    /// <summary>The vertical field of view in degrees, held to 60..110.</summary>
    public int FieldOfView
    {
        get => Math.Clamp(prefs.GetInt(FieldOfViewKey, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView);
        set => prefs.SetInt(FieldOfViewKey, Math.Clamp(value, MinFieldOfView, MaxFieldOfView));
    }
}
