namespace Firlat.Engine.Values;

/// <summary>
/// Which reals a source may bring in. The console refuses NaN and the infinities (one of them reaching physics or
/// navigation poisons the level) unless a field is marked as taking them; scene files also refuse absurd magnitudes.
/// </summary>
internal sealed class RealRule
{
    private RealRule(bool nonFinite, double maxMagnitude)
    {
        NonFinite = nonFinite;
        MaxMagnitude = maxMagnitude;
    }

    /// <summary>Every real the number syntax allows, NaN and infinities included.</summary>
    public static RealRule Any { get; } = new(nonFinite: true, double.PositiveInfinity);

    /// <summary>Finite reals of any size.</summary>
    public static RealRule Finite { get; } = new(nonFinite: false, double.PositiveInfinity);

    /// <summary>NaN and infinities are taken.</summary>
    public bool NonFinite { get; }

    /// <summary>The largest magnitude taken (infinity: no bound but finiteness).</summary>
    public double MaxMagnitude { get; }

    /// <summary>Finite reals no larger than <paramref name="maxMagnitude"/>.</summary>
    public static RealRule Within(double maxMagnitude) => new(nonFinite: false, maxMagnitude);

    public bool Accepts(double value) => NonFinite || (double.IsFinite(value) && Math.Abs(value) <= MaxMagnitude);
}
