/*
 * Keeps the icon keys in one place, so that the builders which make the icons and the code which
 * asks for them use the same text. As constants they are copied into any assembly that uses them,
 * which must be rebuilt when a value changes.
 */
namespace Firlat.Game.Content.Icons;

/// <summary>Names of the game's icons in the runtime's registry (<see cref="GameIcons"/>).</summary>
public static class IconNames
{
    /// <summary>
    /// Knife to Bullet name the icons built in ItemIcons.
    /// </summary>
    public const string Knife = "knife";
    public const string Axe = "axe";
    public const string Sword = "sword";
    public const string Torch = "torch";
    public const string Grenade = "grenade";
    public const string Dynamite = "dynamite";
    public const string StickyBomb = "sticky_bomb";
    public const string Pistol = "pistol";
    public const string Shotgun = "shotgun";
    public const string Bullet = "bullet";
    /// <summary>
    /// From here on the names belong to the symbols built in MenuIcons.
    /// </summary>
    public const string Heart = "heart";
    public const string Coin = "coin";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Restart = "restart";
    public const string Home = "home";
    public const string Gear = "gear";
    public const string Speaker = "speaker";
    public const string Hand = "hand";
    public const string Close = "close";
    public const string Skull = "skull";
    public const string Star = "star";
    public const string Film = "film";
    public const string Crosshair = "crosshair";
    public const string Lock = "lock";
    public const string ArrowRight = "arrow_right";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    /// <summary>
    /// Names a real icon without shapes, so a blank slot needs no special case.
    /// </summary>
    public const string Empty = "empty";
}
