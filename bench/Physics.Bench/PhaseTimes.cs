using System.Globalization;
using System.Text;
using Jitter2;

namespace Firlat.Physics.Bench;

/// <summary>
/// Jitter's own timings of the phases of each step (broad phase, narrow phase, solve, ...), summed over the measured
/// steps: where inside the library one world's step costs more than the other's.
/// </summary>
internal sealed class PhaseTimes(World world)
{
    private readonly double[] _sums = new double[(int)World.Timings.Last];
    private long _activeBodies;
    private long _activeConstraints;

    public static string Counts(World world)
    {
        World.SpanData d = world.RawData;
        return $"{d.ActiveRigidBodies.Length} bodies, {d.ActiveContacts.Length} contacts, {d.ActiveConstraints.Length + d.ActiveSmallConstraints.Length} constraints";
    }

    public void Add()
    {
        World.SpanData d = world.RawData;
        _activeBodies += d.ActiveRigidBodies.Length;
        _activeConstraints += d.ActiveConstraints.Length + d.ActiveSmallConstraints.Length;
        ReadOnlySpan<double> t = world.DebugTimings;
        for (int i = 0; i < _sums.Length && i < t.Length; i++)
        {
            _sums[i] += t[i];
        }
    }

    /// <summary>Awake bodies and constraints, on average over the steps added.</summary>
    public string MeanActive(int steps) => $"{_activeBodies / (double)steps:F0} bodies, {_activeConstraints / (double)steps:F0} constraints";

    /// <summary>Mean milliseconds per step inside Jitter's step, all phases.</summary>
    public double Total(int steps)
    {
        double sum = 0;
        foreach (double t in _sums)
        {
            sum += t;
        }

        return sum / steps;
    }

    public string Describe(int steps)
    {
        StringBuilder text = new();
        for (int i = 0; i < _sums.Length; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(World.Timings)i} {_sums[i] / steps:F3} ");
        }

        return text.ToString();
    }
}
