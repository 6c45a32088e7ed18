namespace Firlat.Engine.Ui;

/// <summary>How a canvas turns reference pixels into window pixels as the window changes size.</summary>
public enum UiScaleMode
{
    /// <summary>Scale by window width / reference width; the canvas height follows the window's shape.</summary>
    MatchWidth,

    /// <summary>Scale by window height / reference height; the canvas width follows the window's shape.</summary>
    MatchHeight,

    /// <summary>The smaller of the two, so the whole reference area always fits in the window.</summary>
    MatchSmaller,
}
