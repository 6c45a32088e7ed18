using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Game.Player;

/// <summary>Gives the player's camera the field of view of the display settings, following a change at once.</summary>
public sealed class FieldOfViewSetting : Component
{
    private Camera? _camera;

    protected override void OnLateUpdate()
    {
        _camera ??= GetComponent<Camera>();
        _camera?.FieldOfView = Runtime.Display.FieldOfView;
    }
}
