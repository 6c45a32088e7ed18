using Firlat.Engine.Input;
using Firlat.Game.Content;
using Firlat.Game.Level;

namespace Firlat.Game.Tests.Host;

/// <summary>The settings panel: the level's own (over the pause menu) or the main menu's, and its desktop pages.</summary>
public static class SettingsHost
{
    extension(GameHost host)
    {
        /// <summary>The settings component of the running scene: the main menu's, or the level's "ayarlar_menu".</summary>
        public menu_yonetici Settings =>
            (host.Runtime.FindByName(SettingsPrefabs.LevelSettings) ?? host.Runtime.FindByName(MainMenuPrefabs.Menu))!.GetComponent<menu_yonetici>()!;

        public SettingsPages Pages => host.Settings.ayarlar!.GetComponent<SettingsPages>()!;

        /// <summary>Pauses with the pause key and presses the pause menu's SETTINGS button with the mouse.</summary>
        public void OpenLevelSettings()
        {
            host.TapKey(Key.Escape);
            host.Click(host.Hud.PauseSettings!);
        }

        /// <summary>The caption of a binding cell of the keys page.</summary>
        public string Cell(string action, int slot) => host.Pages.BindingCells[host.Pages.CellOf(action, slot)].Text;
    }
}
