/*
 * Gathers the results of the whole soak across seeds. While a seed runs, Add takes samples, and
 * Fatal and CheckPositions record faults as they happen; FinishSeed then folds in that seed's log
 * counters and measures the heap. WriteSummary only reads this state, so it can be called once for
 * the file and again for the console. Dispose closes the CSV writer, which this class owns.
 */
using System.Globalization;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;

namespace Firlat.Soak;

/// <summary>
/// What the soak saw: samples over time, faults by kind, non-finite positions, memory after each seed. Samples go
/// straight to the CSV file and into running tallies, so the soak's own bookkeeping does not grow with its length.
/// </summary>
internal sealed class SoakStats(TextWriter csv) : IDisposable
{
    private const int Kept = 5; // examples of each fault kept for the summary
    private const int Periods = 10; // rows of the over-time table

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Sorted by scene number, which gives the summary its row order.
    /// </summary>
    private readonly SortedDictionary<int, SceneTally> _scenes = [];
    /// <summary>
    /// Keyed by whole minutes since the soak began, not since the seed began.
    /// </summary>
    private readonly SortedDictionary<int, PeriodTally> _minutes = [];
    private bool _csvStarted;
    private readonly List<string> _fatal = [];
    private readonly List<string> _nonFinite = [];
    private readonly List<string> _componentErrors = [];
    private readonly List<string> _consoleFailures = [];
    private readonly List<(int Seed, long Frames, long HeapBytes)> _seeds = [];
    private int _fatalCount;
    private int _nonFiniteCount;
    private int _componentCount;
    private int _consoleCount;
    private int _physicsFaults;
    private int _navigationFaults;
    private int _failedLoads;
    private int _fellOut;

    /// <summary>True when nothing was seen that would end or poison a real game.</summary>
    public bool Clean => _fatalCount == 0 && _nonFiniteCount == 0 && _componentCount == 0 && _consoleCount == 0;

    public void Add(Sample s)
    {
        // The header waits for the first sample, so a soak without samples leaves no header.
        if (!_csvStarted)
        {
            csv.WriteLine("seconds,seed,frame,scene,objects,bodies,colliders,routines,heap_bytes");
            _csvStarted = true;
        }

        csv.WriteLine(string.Create(Invariant, $"{s.Seconds:0.0},{s.Seed},{s.Frame},{s.Scene},{s.Objects},{s.Bodies},{s.Colliders},{s.Routines},{s.HeapBytes}"));
        Tally(_scenes, s.Scene).Add(s);
        // The cast truncates: 59.9 s falls in minute 0 and 60.0 s in minute 1.
        Tally(_minutes, (int)(s.Seconds / 60.0)).Add(s);
    }

    public void Dispose() => csv.Dispose();

    /// <summary>
    /// Keeps the exception's full text, stack trace included, so one example can span several
    /// lines.
    /// </summary>
    public void Fatal(int seed, long frame, Exception e)
    {
        _fatalCount++;
        Keep(_fatal, $"seed {seed} frame {frame}: {e}");
    }

    /// <summary>Counts every object of the running scene whose world position is not finite or beyond the world's limit.</summary>
    public void CheckPositions(Runtime runtime, int seed, long frame)
    {
        foreach (SceneObject? o in runtime.Objects)
        {
            if (o != null && !o.IsDestroyed && !Finite.Position(o.Transform.Position))
            {
                // Counts sightings, not objects: one that stays out of bounds is counted again at
                // the next check.
                _nonFiniteCount++;
                Keep(_nonFinite, $"seed {seed} frame {frame} scene {runtime.Scenes.ActiveNumber}: {o.Name} at {o.Transform.Position}");
            }
        }
    }

    /// <summary>
    /// Adds the counters' totals, so it must run once per seed, after its last frame; a second call
    /// with the same counters would count their faults twice.
    /// </summary>
    public void FinishSeed(int seed, long frames, LineCounter engine, LineCounter console)
    {
        _componentCount += engine.Count(SoakRun.ComponentError);
        _physicsFaults += engine.Count(SoakRun.PhysicsFault);
        _fellOut += engine.Count(SoakRun.FellOut);
        _navigationFaults += engine.Count(SoakRun.NavigationFault);
        _failedLoads += engine.Count(SoakRun.LoadFailure);
        _consoleCount += console.Count(SoakRun.ConsoleFailure);
        // A seed's counter holds a few examples of its own, and Keep then applies the limit across
        // seeds, so early seeds can fill the list.
        foreach (string e in engine.Examples(SoakRun.ComponentError))
        {
            Keep(_componentErrors, $"seed {seed}: {e}");
        }

        foreach (string e in console.Examples(SoakRun.ConsoleFailure))
        {
            Keep(_consoleFailures, $"seed {seed}: {e}");
        }

        // The first collection queues objects with finalizers, the wait lets those run, and the
        // forced collection inside GetTotalMemory can then reclaim their memory.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _seeds.Add((seed, frames, GC.GetTotalMemory(forceFullCollection: true)));
    }

    public void WriteSummary(TextWriter w, TimeSpan length)
    {
        long frames = _seeds.Sum(s => s.Frames);
        int scenes = _scenes.Count;
        // Game time assumes 60 frames a second: 36000 frames are 10.0 game minutes, however long
        // they really took.
        w.WriteLine(string.Create(Invariant, $"soak: {length.TotalMinutes:0.0} min, {_seeds.Count} seeds, {frames} frames ({frames / 60.0 / 60.0:0.0} game minutes), {scenes} scenes sampled"));
        w.WriteLine($"exceptions: {_fatalCount + _componentCount + _consoleCount} ({_fatalCount} escaping a frame, {_componentCount} in components, {_consoleCount} in console commands)");
        w.WriteLine($"non-finite positions: {_nonFiniteCount}");
        // These counts are only reported; they do not affect Clean.
        w.WriteLine($"contained faults (one log line each): physics {_physicsFaults}, navigation {_navigationFaults}; removed by the kill plane: {_fellOut}; scene loads refused: {_failedLoads}");
        Examples(w, "escaping a frame", _fatal);
        Examples(w, "in components", _componentErrors);
        Examples(w, "in console commands", _consoleFailures);
        Examples(w, "non-finite", _nonFinite);
        // The indexing and Min and Max below would throw on an empty list.
        if (_seeds.Count > 0)
        {
            w.WriteLine(string.Create(Invariant,
                $"managed heap after each seed's game is dropped and collected: first {Mb(_seeds[0].HeapBytes)} MB, last {Mb(_seeds[^1].HeapBytes)} MB, min {Mb(_seeds.Min(s => s.HeapBytes))} MB, max {Mb(_seeds.Max(s => s.HeapBytes))} MB"));
        }

        w.WriteLine("objects by scene (min..max over samples, first and last sample):");
        foreach ((int scene, SceneTally t) in _scenes)
        {
            w.WriteLine($"  scene {scene,3}: {t.Samples,5} samples, objects {t.MinObjects}..{t.MaxObjects} (first {t.FirstObjects}, last {t.LastObjects}), bodies {t.MinBodies}..{t.MaxBodies}, routines {t.MinRoutines}..{t.MaxRoutines}");
        }

        if (_minutes.Count == 0)
        {
            return;
        }

        w.WriteLine("over time:   minute  samples  objects(mean)  bodies(mean)  routines(mean)  heap MB(mean, max)");
        // Rounds up so that the table stays within Periods rows: if the last minute is 24, then 25
        // / 10 = 2.5 gives 3 minutes a row, and minutes 0 to 24 fill nine rows.
        int span = Math.Max(1, (int)Math.Ceiling((_minutes.Keys.Max() + 1) / (double)Periods));
        // The dictionary is sorted, so groups come out in time order. A stretch without samples
        // has no group and prints no row, which also keeps the divisor n above zero.
        foreach (IGrouping<int, KeyValuePair<int, PeriodTally>> g in _minutes.GroupBy(m => m.Key / span))
        {
            PeriodTally part = new();
            foreach (KeyValuePair<int, PeriodTally> m in g)
            {
                part.Add(m.Value);
            }

            int n = part.Samples;
            // The first column is the minute where the row's span ends: with a span of 3, group 0
            // prints 3.
            w.WriteLine(string.Create(Invariant,
                $"  {(g.Key + 1) * span,16}  {n,7}  {part.Objects / n,13:0.0}  {part.Bodies / n,12:0.0}  {part.Routines / n,14:0.0}  {Mb((long)(part.Heap / n)),8}, {Mb(part.MaxHeap)}"));
        }
    }

    /// <summary>
    /// Returns the stored instance, creating it on first use, so the caller's Add changes the tally
    /// in the dictionary.
    /// </summary>
    private static T Tally<T>(SortedDictionary<int, T> tallies, int key)
        where T : new()
    {
        if (!tallies.TryGetValue(key, out T? t))
        {
            t = new T();
            tallies[key] = t;
        }

        return t;
    }

    /// <summary>
    /// Drops lines past the limit; callers keep the full count separately.
    /// </summary>
    private static void Keep(List<string> into, string line)
    {
        if (into.Count < Kept)
        {
            into.Add(line);
        }
    }

    private static void Examples(TextWriter w, string what, List<string> lines)
    {
        foreach (string l in lines)
        {
            w.WriteLine($"  {what}: {l}");
        }
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", Invariant);
}
