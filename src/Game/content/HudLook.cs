using Firlat.Engine.Rendering;

namespace Firlat.Game.Content;

/// <summary>The level HUD's palette, written once so every panel reads alike.</summary>
public static class HudLook
{
    public static readonly Color4 Panel = new(0.05f, 0.06f, 0.08f, 0.62f);
    public static readonly Color4 Card = new(0.09f, 0.1f, 0.13f, 0.94f);
    public static readonly Color4 Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color4 DeathBackdrop = new(0.16f, 0.02f, 0.03f, 0.86f);
    public static readonly Color4 WinBackdrop = new(0.02f, 0.1f, 0.06f, 0.78f);
    public static readonly Color4 Health = new(0.86f, 0.16f, 0.16f);
    public static readonly Color4 Heart = new(0.95f, 0.25f, 0.25f);
    public static readonly Color4 Gold = new(1f, 0.82f, 0.3f);
    public static readonly Color4 Shield = new(0.16f, 0.45f, 0.85f, 0.9f);
    public static readonly Color4 Text = new(0.96f, 0.95f, 0.92f);

    /// <summary>The flash at the screen's edge toward an attacker.</summary>
    public static readonly Color4 DamageEdge = new(0.9f, 0.05f, 0.05f);

    /// <summary>The dark ring round the aiming dot and the markers, so they show on any background.</summary>
    public static readonly Color4 Outline = new(0.02f, 0.02f, 0.03f, 0.8f);
    public static readonly Color4 Muted = new(0.78f, 0.78f, 0.8f);
    public static readonly Color4 Danger = new(1f, 0.36f, 0.3f);
    public static readonly Color4 Go = new(0.2f, 0.62f, 0.3f, 0.95f);
    public static readonly Color4 GoHover = new(0.26f, 0.72f, 0.36f, 1f);
    public static readonly Color4 HitYellow = new(1f, 0.9f, 0.25f);
}
