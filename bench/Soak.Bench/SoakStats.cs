using System.Globalization;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;

namespace Firlat.Soak;

/// <summary>What the soak saw: samples over time, faults by kind, non-finite positions, memory after each seed.</summary>
internal sealed class SoakStats
{
    private const int Kept = 5; // examples of each fault kept for the summary
    private const int Periods = 10; // rows of the over-time table

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly List<Sample> _samples = [];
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

    public void Add(Sample sample) => _samples.Add(sample);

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
                _nonFiniteCount++;
                Keep(_nonFinite, $"seed {seed} frame {frame} scene {runtime.Scenes.ActiveNumber}: {o.Name} at {o.Transform.Position}");
            }
        }
    }

    public void FinishSeed(int seed, long frames, LineCounter engine, LineCounter console)
    {
        _componentCount += engine.Count(SoakRun.ComponentError);
        _physicsFaults += engine.Count(SoakRun.PhysicsFault);
        _fellOut += engine.Count(SoakRun.FellOut);
        _navigationFaults += engine.Count(SoakRun.NavigationFault);
        _failedLoads += engine.Count(SoakRun.LoadFailure);
        _consoleCount += console.Count(SoakRun.ConsoleFailure);
        foreach (string e in engine.Examples(SoakRun.ComponentError))
        {
            Keep(_componentErrors, $"seed {seed}: {e}");
        }

        foreach (string e in console.Examples(SoakRun.ConsoleFailure))
        {
            Keep(_consoleFailures, $"seed {seed}: {e}");
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        _seeds.Add((seed, frames, GC.GetTotalMemory(forceFullCollection: true)));
    }

    public void WriteCsv(string path)
    {
        using StreamWriter w = new(path);
        w.WriteLine("seconds,seed,frame,scene,objects,bodies,colliders,routines,heap_bytes");
        foreach (Sample s in _samples)
        {
            w.WriteLine(string.Create(Invariant, $"{s.Seconds:0.0},{s.Seed},{s.Frame},{s.Scene},{s.Objects},{s.Bodies},{s.Colliders},{s.Routines},{s.HeapBytes}"));
        }
    }

    public void WriteSummary(TextWriter w, TimeSpan length)
    {
        long frames = _seeds.Sum(s => s.Frames);
        int scenes = _samples.Select(s => s.Scene).Distinct().Count();
        w.WriteLine(string.Create(Invariant, $"soak: {length.TotalMinutes:0.0} min, {_seeds.Count} seeds, {frames} frames ({frames / 60.0 / 60.0:0.0} game minutes), {scenes} scenes sampled"));
        w.WriteLine($"exceptions: {_fatalCount + _componentCount + _consoleCount} ({_fatalCount} escaping a frame, {_componentCount} in components, {_consoleCount} in console commands)");
        w.WriteLine($"non-finite positions: {_nonFiniteCount}");
        w.WriteLine($"contained faults (one log line each): physics {_physicsFaults}, navigation {_navigationFaults}; removed by the kill plane: {_fellOut}; scene loads refused: {_failedLoads}");
        Examples(w, "escaping a frame", _fatal);
        Examples(w, "in components", _componentErrors);
        Examples(w, "in console commands", _consoleFailures);
        Examples(w, "non-finite", _nonFinite);
        if (_seeds.Count > 0)
        {
            w.WriteLine(string.Create(Invariant,
                $"managed heap after each seed's game is dropped and collected: first {Mb(_seeds[0].HeapBytes)} MB, last {Mb(_seeds[^1].HeapBytes)} MB, min {Mb(_seeds.Min(s => s.HeapBytes))} MB, max {Mb(_seeds.Max(s => s.HeapBytes))} MB"));
        }

        w.WriteLine("objects by scene (min..max over samples, first and last sample):");
        foreach (IGrouping<int, Sample> g in _samples.GroupBy(s => s.Scene).OrderBy(g => g.Key))
        {
            w.WriteLine($"  scene {g.Key,3}: {g.Count(),5} samples, objects {g.Min(s => s.Objects)}..{g.Max(s => s.Objects)} (first {g.First().Objects}, last {g.Last().Objects}), bodies {g.Min(s => s.Bodies)}..{g.Max(s => s.Bodies)}, routines {g.Min(s => s.Routines)}..{g.Max(s => s.Routines)}");
        }

        if (_samples.Count == 0)
        {
            return;
        }

        w.WriteLine("over time:   minute  samples  objects(mean)  bodies(mean)  routines(mean)  heap MB(mean, max)");
        double total = Math.Max(_samples[^1].Seconds, 1e-6);
        for (int p = 0; p < Periods; p++)
        {
            double from = total * p / Periods, to = total * (p + 1) / Periods;
            Sample[] part = [.. _samples.Where(s => s.Seconds >= from && (s.Seconds < to || p == Periods - 1))];
            if (part.Length == 0)
            {
                continue;
            }

            w.WriteLine(string.Create(Invariant,
                $"  {to / 60.0,16:0.0}  {part.Length,7}  {part.Average(s => s.Objects),13:0.0}  {part.Average(s => s.Bodies),12:0.0}  {part.Average(s => s.Routines),14:0.0}  {Mb((long)part.Average(s => s.HeapBytes)),8}, {Mb(part.Max(s => s.HeapBytes))}"));
        }
    }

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
