namespace Firlat.Engine.Ui;

/// <summary>How an image shows its fill fraction.</summary>
public enum UiFillMethod
{
    /// <summary>The whole image, whatever the fill.</summary>
    None,

    /// <summary>From the left edge to the fill fraction of the width (health bars).</summary>
    Horizontal,

    /// <summary>A clockwise sweep from twelve o'clock (cool-downs, timers).</summary>
    Radial,
}
