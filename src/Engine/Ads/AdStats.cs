namespace Firlat.Engine.Ads;

/// <summary>Counts of one ad kind in this app run, for the state report.</summary>
public sealed class AdStats
{
    public int Requests { get; internal set; }

    public int Loaded { get; internal set; }

    public int Failed { get; internal set; }

    public int Shown { get; internal set; }

    public int Rewards { get; internal set; }
}
