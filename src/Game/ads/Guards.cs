namespace Firlat.Game.Ads;

/// <summary>
/// The three fixed arguments the revival operations demand. Only the ad controller's reward handler passes them,
/// so a stray call (a console line, a wrong binding) cannot revive anyone.
/// </summary>
public static class Guards
{
    /// <summary>What <c>karakter_kontrol.respawn</c> acts on.</summary>
    public const int RespawnGuard = 0x5A17C3E9;

    /// <summary>What <c>karakter_kontrol.reklam_odul</c> acts on.</summary>
    public const int RewardGuard = 0x2D6B0F71;

    /// <summary>What the arcade controller's own respawn acts on.</summary>
    public const int ArcadeRespawnGuard = 0x3C94A85B;
}
