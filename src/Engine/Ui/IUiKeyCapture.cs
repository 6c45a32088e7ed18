using Firlat.Engine.Input;

namespace Firlat.Engine.Ui;

/// <summary>
/// A mode that takes the next key or button for itself (a "press a key to bind" prompt). While one is set in
/// <see cref="UiSystem.KeyCapture"/> it sees each frame's input first; the UI then navigates nothing, and every key,
/// mouse button and gamepad button pressed that frame is consumed, so neither the focus nor an action acts on it.
/// </summary>
public interface IUiKeyCapture
{
    /// <summary>Called once a frame before anything else reads the presses.</summary>
    void Capture(InputState input);
}
