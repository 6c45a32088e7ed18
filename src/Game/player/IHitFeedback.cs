using System.Numerics;

namespace Firlat.Game.Player;

/// <summary>
/// Feedback on the player object for what happens in a fight: enemies say where a blow comes from just before it
/// lands, and how each hit the player made went. The HUD shows it; the game's rules never wait on it.
/// </summary>
public interface IHitFeedback
{
    /// <summary>A blow about to land on the player comes from <paramref name="from"/> (world position).</summary>
    void Struck(Vector3 from);

    /// <summary>A hit the player made on an enemy did <paramref name="kind"/>.</summary>
    void Marked(HitKind kind);
}
