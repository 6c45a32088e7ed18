/*
 * Folds samples into ranges as they arrive, so Add must be called in time order for the first and
 * last object counts to be right.
 */
namespace Firlat.Soak;

/// <summary>Running figures of the samples taken in one scene (kept instead of the samples, so the soak's own memory stays flat).</summary>
internal sealed class SceneTally
{
    public int Samples { get; private set; }

    public int FirstObjects { get; private set; }

    public int LastObjects { get; private set; }

    /// <summary>
    /// Starts at the top of the int range so that the first sample replaces it.
    /// </summary>
    public int MinObjects { get; private set; } = int.MaxValue;

    public int MaxObjects { get; private set; }

    public int MinBodies { get; private set; } = int.MaxValue;

    public int MaxBodies { get; private set; }

    public int MinRoutines { get; private set; } = int.MaxValue;

    public int MaxRoutines { get; private set; }

    public void Add(Sample s)
    {
        // Has to run before Samples is raised, since a count of zero is what marks the first
        // sample.
        FirstObjects = Samples == 0 ? s.Objects : FirstObjects;
        LastObjects = s.Objects;
        Samples++;
        MinObjects = Math.Min(MinObjects, s.Objects);
        MaxObjects = Math.Max(MaxObjects, s.Objects);
        MinBodies = Math.Min(MinBodies, s.Bodies);
        MaxBodies = Math.Max(MaxBodies, s.Bodies);
        MinRoutines = Math.Min(MinRoutines, s.Routines);
        MaxRoutines = Math.Max(MaxRoutines, s.Routines);
    }
}
