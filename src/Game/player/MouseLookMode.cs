using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Game.Content.Input;
using Firlat.Game.Level;
using Firlat.Game.Names;

namespace Firlat.Game.Player;

/// <summary>
/// The desktop's captured-mouse look: while a level is being played (a player object exists and nothing freezes it)
/// the mouse is captured when the stored setting says so, and its movement turns the view through the action map's
/// look finger. Menus (pause, death, level end, shop, hint, ad: everything that freezes the game) get the pointer back. Toggling the capture
/// with the mouse-look key during play stores the new choice.
/// </summary>
public sealed class MouseLookMode(Runtime runtime) : IRuntimeSystem
{
    private SceneObject? _player;
    private InputAction? _toggle; // read every frame, so resolved once

    void IRuntimeSystem.BeforeUpdate()
    {
        InputState input = runtime.Input;
        bool playing = !runtime.Freeze.IsFrozen && FindPlayer();
        _toggle ??= runtime.Actions.Get(ActionNames.MouseLook);
        if (playing && _toggle.WasPressed)
        {
            // The action map has just flipped the capture: that is the player's new choice.
            runtime.Prefs.SetInt(PrefKeys.desktop_mouse_look, input.MouseCaptured ? 1 : 0);
        }

        input.MouseCaptured = playing && PrefKeys.Read(runtime.Prefs, PrefKeys.desktop_mouse_look) == 1;
    }

    void IRuntimeSystem.SceneUnloaded() => _player = null;

    private bool FindPlayer()
    {
        if (!Live.Exists(_player))
        {
            _player = runtime.FindWithTag(Tags.Player);
        }

        return Live.Exists(_player);
    }
}
