using Firlat.Engine.Ui;
using static Firlat.Engine.Ui.UiIconPaint;

namespace Firlat.Game.Content.Icons;

/// <summary>
/// The crosshair's hit markers. Each zone has its own shape, so the marker reads without its colour: an X of four
/// ticks for the critical zone, a plus for a limb, a chevron pointing down for the low zone, a thin ring for a hit
/// that hurt nothing, and for a kill the X inside a ring, larger.
/// </summary>
internal static class MarkerIcons
{
    private const float Tick = 0.11f; // stroke width, in icon units

    public static readonly UiIcon Critical = new UiIconBuilder(IconNames.MarkerCritical)
        .Line(0.14f, 0.14f, 0.38f, 0.38f, Tick, Tint)
        .Line(0.86f, 0.14f, 0.62f, 0.38f, Tick, Tint)
        .Line(0.14f, 0.86f, 0.38f, 0.62f, Tick, Tint)
        .Line(0.86f, 0.86f, 0.62f, 0.62f, Tick, Tint)
        .Build();

    public static readonly UiIcon Limb = new UiIconBuilder(IconNames.MarkerLimb)
        .Line(0.5f, 0.1f, 0.5f, 0.34f, Tick, Tint)
        .Line(0.5f, 0.66f, 0.5f, 0.9f, Tick, Tint)
        .Line(0.1f, 0.5f, 0.34f, 0.5f, Tick, Tint)
        .Line(0.66f, 0.5f, 0.9f, 0.5f, Tick, Tint)
        .Build();

    public static readonly UiIcon Low = new UiIconBuilder(IconNames.MarkerLow)
        .Line(0.22f, 0.6f, 0.5f, 0.86f, Tick, Tint)
        .Line(0.78f, 0.6f, 0.5f, 0.86f, Tick, Tint)
        .Build();

    public static readonly UiIcon NoDamage = new UiIconBuilder(IconNames.MarkerNoDamage)
        .Ring(0.5f, 0.5f, 0.3f, 0.37f, 0, 360, Tint)
        .Build();

    public static readonly UiIcon Kill = new UiIconBuilder(IconNames.MarkerKill)
        .Ring(0.5f, 0.5f, 0.4f, 0.48f, 0, 360, Tint)
        .Line(0.2f, 0.2f, 0.4f, 0.4f, Tick, Tint)
        .Line(0.8f, 0.2f, 0.6f, 0.4f, Tick, Tint)
        .Line(0.2f, 0.8f, 0.4f, 0.6f, Tick, Tint)
        .Line(0.8f, 0.8f, 0.6f, 0.6f, Tick, Tint)
        .Build();

    /// <summary>The markers in <c>HitKind</c> order: critical, limb, low, no damage, kill.</summary>
    public static readonly string[] InOrder =
        [IconNames.MarkerCritical, IconNames.MarkerLimb, IconNames.MarkerLow, IconNames.MarkerNoDamage, IconNames.MarkerKill];
}
