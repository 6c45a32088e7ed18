namespace Firlat.Game.Level;

/// <summary>What the level controller reports to the arcade controller: one kill per kill check.</summary>
public interface IArcadeKills
{
    void kill_arttir();
}
