namespace Firlat.Engine.Ui;

/// <summary>The built-in sprites. They are vector drawings made by the window, so the game ships no image files.</summary>
public enum UiSprite
{
    White,
    Circle,
    Ring,
    Crosshair,
    JoystickBase,
    JoystickKnob,
    Lock,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Knife,
    Axe,
    Torch,
    Grenade,
    Dynamite,
    StickyBomb,
    Pistol,
    Shotgun,
    Bullet,
    Heart,
    Coin,
    Pause,
    Play,
    Restart,
    Home,
    Gear,
    Speaker,
    Hand,
    Close,
    Star,
    Skull,
    Film,
    Sword,

    /// <summary>Draws nothing (an empty hotbar slot's icon).</summary>
    Empty,
}
