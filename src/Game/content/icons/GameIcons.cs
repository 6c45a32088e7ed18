/*
 * Fills the interface's icon registry with the item icons and then the menu symbols. No key is
 * passed here: each icon already carries the IconNames constant given to its builder. Reading the
 * fields also makes the runtime initialise ItemIcons and MenuIcons, so their shapes are built by
 * then at the latest.
 */
using Firlat.Engine.Ui;

namespace Firlat.Game.Content.Icons;

/// <summary>Puts every icon of the game in the runtime's registry at set-up; the window paints them as they are.</summary>
public static class GameIcons
{
    /// <summary>
    /// A new icon takes three steps: a constant in IconNames, a field built with it, and a line
    /// here.
    /// </summary>
    public static void Register(UiIcons icons)
    {
        icons.Register(ItemIcons.Knife);
        icons.Register(ItemIcons.Axe);
        icons.Register(ItemIcons.Sword);
        icons.Register(ItemIcons.Torch);
        icons.Register(ItemIcons.Grenade);
        icons.Register(ItemIcons.Dynamite);
        icons.Register(ItemIcons.StickyBomb);
        icons.Register(ItemIcons.Pistol);
        icons.Register(ItemIcons.Shotgun);
        icons.Register(ItemIcons.Bullet);
        icons.Register(MenuIcons.Heart);
        icons.Register(MenuIcons.Coin);
        icons.Register(MenuIcons.Pause);
        icons.Register(MenuIcons.Play);
        icons.Register(MenuIcons.Restart);
        icons.Register(MenuIcons.Home);
        icons.Register(MenuIcons.Gear);
        icons.Register(MenuIcons.Speaker);
        icons.Register(MenuIcons.Hand);
        icons.Register(MenuIcons.Close);
        icons.Register(MenuIcons.Skull);
        icons.Register(MenuIcons.Star);
        icons.Register(MenuIcons.Film);
        icons.Register(MenuIcons.Crosshair);
        icons.Register(MenuIcons.Lock);
        icons.Register(MenuIcons.ArrowRight);
        icons.Register(MenuIcons.ArrowLeft);
        icons.Register(MenuIcons.ArrowUp);
        icons.Register(MenuIcons.ArrowDown);
        icons.Register(MenuIcons.Empty);
    }
}
