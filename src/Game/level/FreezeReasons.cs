using Firlat.Engine.Core;

namespace Firlat.Game.Level;

/// <summary>What can hold the game frozen.</summary>
public static class FreezeReasons
{
    public static readonly FreezeReason PauseMenu = new("pause_menu");

    /// <summary>From the death menu until the player continues.</summary>
    public static readonly FreezeReason DeathMenu = new("death_menu");

    /// <summary>The level-complete menu, after the last kill or at the finish gate.</summary>
    public static readonly FreezeReason LevelEnd = new("level_end");

    /// <summary>The arcade shop between waves.</summary>
    public static readonly FreezeReason Shop = new("shop");

    /// <summary>A hint shown over the level.</summary>
    public static readonly FreezeReason Hint = new("hint");

    /// <summary>A full-screen ad.</summary>
    public static readonly FreezeReason Ad = new("ad");
}
