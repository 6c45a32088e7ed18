using System.Diagnostics;
using System.Globalization;
using Firlat.Engine.Core;

namespace Firlat.Physics.Bench;

/// <summary>
/// Physics step and report dispatch of an arcade-sized wave on one core at 60 Hz, timed per frame of one fixed step.
/// Usage: Firlat.Physics.Bench [warm-up steps, default 3000] [deterministic | regular | both (default) | bare [corpses]]. Jitter's internal
/// pools grow to their high-water mark during the warm-up; the allocation figures show how close to that a run got.
/// With "both" every scene runs in the repeatable solve mode and in the regular one, one after the other, and the ratio
/// of the median steps is printed (the game's default is the repeatable mode). With "bare" the engine's step is measured
/// against the same arena written straight on Jitter2.
/// </summary>
internal static class Program
{
    private const float Dt = 1f / 60f;
    private const int Measured = 600; // steps

    public static void Main(string[] args)
    {
        int warmup = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        string mode = args.Length > 1 ? args[1] : "both";
        if (mode == "bare")
        {
            // A third argument measures one row only: the number of fresh corpses (0 or 30), for profiling.
            int[] rows = args.Length > 2 ? [int.Parse(args[2], CultureInfo.InvariantCulture)] : [0, 30];
            foreach (int dead in rows)
            {
                BareComparison.Run(warmup, dead);
            }

            return;
        }

        bool[] modes = mode switch
        {
            "deterministic" => [true],
            "regular" => [false],
            _ => [true, false],
        };
        Compare("150 kinematic ragdolls driven every step + 30 fast projectiles", warmup, dead: 0, tuned: false, modes);
        Compare("the same with 30 ragdolls turned dynamic (fresh corpses) at the start of the measurement", warmup, dead: 30, tuned: false, modes);
        Compare("the same, solver 4 + relaxation 2 iterations, no auxiliary contacts", warmup, dead: 30, tuned: true, modes);
        Queries.Run(warmup);
    }

    private static void Compare(string title, int warmup, int dead, bool tuned, bool[] modes)
    {
        double[] medians = new double[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            medians[i] = Run($"{title} [{(modes[i] ? "deterministic" : "regular")} solve]", warmup, dead, tuned, modes[i]);
        }

        if (modes.Length == 2)
        {
            Console.WriteLine($"  deterministic / regular median step: {medians[0] / medians[1]:F2}");
        }
    }

    private static double Run(string title, int warmup, int dead, bool tuned, bool deterministic)
    {
        Runtime rt = new();
        rt.Physics.Deterministic = deterministic;
        if (tuned)
        {
            rt.Physics.SolverIterations = (4, 2);
            rt.Physics.AuxiliaryContacts = false;
        }

        Arena arena = new(rt);
        long prepareStart = Stopwatch.GetTimestamp();
        rt.Physics.PrepareScene();
        double prepare = Stopwatch.GetElapsedTime(prepareStart).TotalMilliseconds;
        long firstStart = Stopwatch.GetTimestamp();
        arena.Drive(Dt);
        rt.Frame(Dt);
        double first = Stopwatch.GetElapsedTime(firstStart).TotalMilliseconds;
        for (int i = 0; i < warmup; i++)
        {
            arena.Drive(Dt);
            rt.Frame(Dt);
        }

        arena.Kill(dead);
        double[] ms = new double[Measured];
        long[] bytes = new long[Measured];
        int reportsBefore = arena.ContactReports;
        for (int i = 0; i < Measured; i++)
        {
            arena.Drive(Dt);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            rt.Frame(Dt);
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        double[] sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        long total = 0;
        int allocating = 0;
        foreach (long b in bytes)
        {
            total += b;
            allocating += b > 0 ? 1 : 0;
        }

        double mean = 0;
        foreach (double v in ms)
        {
            mean += v / Measured;
        }

        Console.WriteLine($"{title} (warm-up {warmup} steps)");
        Console.WriteLine($"  while loading: PrepareScene {prepare:F1} ms, then the first step {first:F1} ms");
        Console.WriteLine($"  bodies {rt.Physics.BodyCount}, colliders {rt.Physics.ColliderCount}, contact reports {arena.ContactReports - reportsBefore}");
        Console.WriteLine($"  ms per step: median {sorted[Measured / 2]:F3}, p95 {sorted[Measured * 95 / 100]:F3}, max {sorted[^1]:F3}, mean {mean:F3}");
        Console.WriteLine($"  mean ms per second of the run: {SecondMeans(ms)}");
        Console.WriteLine($"  bytes per step: median {Median(bytes)}, steps that allocated {allocating}/{Measured}, total {total}");
        return sorted[Measured / 2];
    }

    private static string SecondMeans(double[] ms)
    {
        System.Text.StringBuilder text = new();
        for (int s = 0; s + 60 <= ms.Length; s += 60)
        {
            double sum = 0;
            for (int i = s; i < s + 60; i++)
            {
                sum += ms[i];
            }

            text.Append(CultureInfo.InvariantCulture, $"{sum / 60:F2} ");
        }

        return text.ToString();
    }

    private static long Median(long[] values)
    {
        long[] sorted = (long[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
