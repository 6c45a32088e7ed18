using Firlat.Engine.Core;
using Firlat.Engine.Ui;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// Draws its canvas's texts larger during play while the larger-HUD-text setting is on, and follows the setting at
/// once. The menus over a frozen game (pause, death, level end, shop) keep their sizes: their captions are fitted to
/// their buttons.
/// </summary>
public sealed class HudTextSize : Component
{
    public const float LargeScale = 1.25f; // of each text's own size

    private UiCanvas? _canvas;

    protected override void OnLateUpdate()
    {
        _canvas ??= GetComponent<UiCanvas>();
        _canvas?.TextScale = PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_large_hud_text) && !Runtime.Freeze.IsFrozen ? LargeScale : 1f;
    }
}
