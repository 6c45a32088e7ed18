using System.Diagnostics;
using Firlat.Engine.Core;

namespace Firlat.Physics.Bench;

/// <summary>
/// The engine's physics against the same arena on bare Jitter2 (<see cref="BareArena"/>), both in the repeatable solve
/// mode, measured in alternating blocks of steps so that a loaded machine weighs on both alike. Each step counts the
/// ragdolls' walk (the game's animation for the engine, the pose sums for the bare world) and the world's step; the
/// engine's also counts the drive toward the nodes, the reports and the trigger pass.
/// </summary>
internal static class BareComparison
{
    private const float Dt = 1f / 60f;
    private const int Blocks = 20;
    private const int BlockSteps = 60;

    public static void Run(int warmup, int dead)
    {
        Runtime rt = new();
        Arena arena = new(rt);
        int reportsBefore = arena.ContactReports; // the probes' count is shared by every arena of the process
        rt.Physics.PrepareScene();
        BareArena bare = new(deterministic: true);
        bare.Prepare();
        for (int i = 0; i < warmup; i++)
        {
            arena.Drive(Dt);
            rt.Frame(Dt);
            bare.Step(Dt);
        }

        arena.Kill(dead);
        bare.Kill(dead);
        double[] engine = new double[Blocks * BlockSteps];
        double[] plain = new double[Blocks * BlockSteps];
        double[] blockRatios = new double[Blocks];
        double[] scratch = new double[BlockSteps];
        PhaseTimes enginePhases = new(rt.Physics.Native);
        PhaseTimes barePhases = new(bare.World);
        double engineCpu = 0;
        double bareCpu = 0;
        long engineBytes = 0;
        long bareBytes = 0;
        for (int block = 0; block < Blocks; block++)
        {
            double cpuStart = ThreadClock.Milliseconds();
            for (int i = 0; i < BlockSteps; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                arena.Drive(Dt);
                rt.Frame(Dt);
                engine[(block * BlockSteps) + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                enginePhases.Add();
                engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            double cpuMiddle = ThreadClock.Milliseconds();
            for (int i = 0; i < BlockSteps; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                bare.Step(Dt);
                plain[(block * BlockSteps) + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                barePhases.Add();
                bareBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            engineCpu += cpuMiddle - cpuStart;
            bareCpu += ThreadClock.Milliseconds() - cpuMiddle;
            blockRatios[block] = BlockMedian(engine, block, scratch) / BlockMedian(plain, block, scratch);
        }

        Array.Sort(engine);
        Array.Sort(plain);
        int n = engine.Length;
        Console.WriteLine($"engine against bare Jitter2, {dead} fresh corpses (warm-up {warmup} steps, {n} steps each, alternating blocks of {BlockSteps})");
        Console.WriteLine($"  bodies: engine {rt.Physics.BodyCount} bodies with {rt.Physics.ColliderCount} colliders, bare {bare.BodyCount} bodies");
        Console.WriteLine($"  engine ms per step: median {engine[n / 2]:F3}, p95 {engine[n * 95 / 100]:F3}; {engineBytes / (double)n:F0} B per step");
        Console.WriteLine($"  bare   ms per step: median {plain[n / 2]:F3}, p95 {plain[n * 95 / 100]:F3}; {bareBytes / (double)n:F0} B per step");
        Console.WriteLine($"  engine / bare median: {engine[n / 2] / plain[n / 2]:F2}; contacts engine {arena.ContactReports - reportsBefore}, bare {bare.Contacts}");

        // Neighbouring blocks share the machine's load of the moment: the median of their ratios shrugs off a busy
        // spell, and the thread's CPU time leaves out the time other processes held the core.
        Array.Sort(blockRatios);
        Console.WriteLine($"  engine / bare, median of {Blocks} neighbouring blocks' medians: {blockRatios[Blocks / 2]:F2}");
        Console.WriteLine($"  CPU ms per step (this thread): engine {engineCpu / n:F3}, bare {bareCpu / n:F3}, ratio {engineCpu / bareCpu:F2}");
        // The two worlds do not play out alike to the bit (their bodies and shapes are numbered in another order), so
        // corpses settle at other moments and Jitter's own step can cost more in one than in the other; what the engine
        // itself adds is its step less Jitter's.
        double engineJitter = enginePhases.Total(n);
        double bareJitter = barePhases.Total(n);
        Console.WriteLine($"  mean ms per step: engine {Mean(engine):F3} (Jitter's step {engineJitter:F3}, around it {Mean(engine) - engineJitter:F3}), bare {Mean(plain):F3} (Jitter's step {bareJitter:F3}, around it {Mean(plain) - bareJitter:F3})");
        Console.WriteLine($"  inside Jitter's step, mean ms: engine {enginePhases.Describe(n)}");
        Console.WriteLine($"                                 bare   {barePhases.Describe(n)}");
        Console.WriteLine($"  awake on average: engine {enginePhases.MeanActive(n)}; bare {barePhases.MeanActive(n)}");
        Console.WriteLine($"  awake at the end: engine {PhaseTimes.Counts(rt.Physics.Native)}; bare {PhaseTimes.Counts(bare.World)}");
    }

    private static double Mean(double[] steps)
    {
        double sum = 0;
        foreach (double v in steps)
        {
            sum += v;
        }

        return sum / steps.Length;
    }

    private static double BlockMedian(double[] steps, int block, double[] scratch)
    {
        Array.Copy(steps, block * BlockSteps, scratch, 0, BlockSteps);
        Array.Sort(scratch);
        return scratch[BlockSteps / 2];
    }
}
