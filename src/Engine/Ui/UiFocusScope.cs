using Firlat.Engine.Core;

namespace Firlat.Engine.Ui;

/// <summary>
/// Marks a menu panel for keyboard and gamepad navigation. The buttons and sliders under it (down to the next scope)
/// take the focus; only the topmost scope on screen, the last one drawn with a control that can take focus, is
/// navigated, so a panel over another is modal for the keys. When the scope opens the focus goes to
/// <see cref="Default"/> (or its first control); when a panel over it closes, the focus comes back to where it was.
/// Esc and the gamepad's east button click <see cref="Back"/> while it can be clicked, or else call
/// <see cref="OnBack"/>; with neither, those presses are left to the game.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The control focused when the scope opens: a button or slider under it (scene data, may change).</summary>
    public Component? Default;

    /// <summary>The button that Esc or the east button clicks (a back or close button).</summary>
    public UiButton? Back;

    /// <summary>Called by Esc or the east button when there is no clickable <see cref="Back"/>.</summary>
    public OperationBinding? OnBack;

    /// <summary>
    /// A prompt shown while the game plays (a card with a button over the running level) rather than a menu: the keys
    /// are left to the game, nothing is focused until a d-pad press, and the south button clicks only a focused
    /// button (otherwise it is the game's). Any menu scope on screen has the keys over it, wherever it is drawn.
    /// </summary>
    public bool DuringPlay;

    /// <summary>The control focused last in this scope, given back when the scope is on top again.</summary>
    internal Component? Remembered;

    /// <summary>The frame in which this scope last had a control on screen that could take focus.</summary>
    internal long SeenFrame = -1;
}
