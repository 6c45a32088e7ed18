using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;

namespace Firlat.Game.Content;

/// <summary>
/// The on-screen joystick and attack buttons are for the pointer used as a finger: they show while the mouse is free
/// and a finger (a touch, or the free mouse's left button) was used more recently than the gamepad, and hide, letting
/// clicks through, while the mouse is captured for looking or the gamepad was used last. Keys leave them as they are:
/// walking with W A S D while the finger looks is still finger play. The game's own showing and hiding of these
/// objects (menus, an empty hand) is untouched; this only fades them through their groups.
/// </summary>
public sealed class TouchControls : Component
{
    /// <summary>The controls to show and hide, each with a <see cref="UiGroup"/> of its own.</summary>
    public List<SceneObject> Controls = [];

    private readonly List<UiGroup> _groups = [];
    private bool _padLast;

    /// <summary>Whether the controls are shown now.</summary>
    public bool Shown { get; private set; } = true;

    protected override void OnStart()
    {
        foreach (SceneObject control in Controls)
        {
            _groups.Add(control.GetComponent<UiGroup>() ?? control.AddComponent<UiGroup>());
        }

        Apply();
    }

    // Before the UI lays out and hit-tests the next frame, so a hidden joystick never takes a press.
    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        InputState input = Runtime.Input;
        _padLast = input.LastDevice switch
        {
            InputDevice.Gamepad => true,
            InputDevice.Pointer => false,
            _ => _padLast,
        };
        Shown = !input.MouseCaptured && !_padLast;
        for (int i = 0; i < _groups.Count; i++)
        {
            _groups[i].Alpha = Shown ? 1f : 0f;
            _groups[i].Blocks = Shown;
        }
    }
}
