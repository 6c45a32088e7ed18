/*
 * Times ray casts, sphere overlaps and character moves against a populated arena. Run builds its
 * own runtime and arena, adds a character, and steps the scene so the ragdolls are walking and
 * projectiles are in flight. It then passes each query to Measure as a delegate taking the repeat
 * number, which varies the direction or place. No frame runs between queries, so the scene's
 * bodies are not stepped while timing.
 */
using System.Diagnostics;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Physics.Bench;

/// <summary>Cost of the world queries and of one character move in the arena with every ragdoll living.</summary>
internal static class Queries
{
    private const int Repeats = 2000;

    public static void Run(int warmup)
    {
        Runtime rt = new();
        Arena arena = new(rt);
        rt.Physics.PrepareScene();
        SceneObject player = rt.CreateObject("player");
        player.Transform.Position = new Vector3(3, 0, 3);
        CharacterMover mover = player.AddComponent<CharacterMover>();
        mover.Center = new Vector3(0, 1, 0);
        mover.Refresh();
        // Capped at 600 steps, ten simulated seconds, however long a warm-up was asked for.
        for (int i = 0; i < Math.Min(warmup, 600); i++)
        {
            arena.Drive(1f / 60f);
            rt.Frame(1f / 60f);
        }

        PhysicsWorld world = rt.Physics;
        List<Collider> found = [];
        int hits = 0;
        Measure("ray cast across the arena (40 m)", i =>
        {
            float a = i * 0.01f;
            hits += world.Raycast(new Vector3(0, 1.2f, 0), new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), 40f, out _) ? 1 : 0;
        });
        Measure("sphere overlap, radius 3 m, in the crowd", i =>
        {
            found.Clear();
            float a = i * 0.01f;
            // The centre circles at 19 m, the starting radius of every fifth ragdoll.
            hits += world.OverlapSphere(new Vector3(MathF.Cos(a) * 19f, 1f, MathF.Sin(a) * 19f), 3f, PhysicsWorld.AllLayers, found);
        });
        Measure("character move of 5 cm with gravity", i =>
        {
            float a = i * 0.05f;
            // Turning 0.05 rad per 0.05 m move walks the character round a circle of about 1 m
            // radius.
            mover.Move(new Vector3(MathF.Cos(a) * 0.05f, -0.02f, MathF.Sin(a) * 0.05f));
        });
        Console.WriteLine($"  ({hits} hits in all)");
    }

    private static void Measure(string what, Action<int> query)
    {
        // Untimed calls first, so first-call compilation and list growth weigh less on the
        // figures; their hits still count in the printed total.
        for (int i = 0; i < 200; i++)
        {
            query(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Repeats; i++)
        {
            query(i);
        }

        // Total milliseconds become microseconds per call: 10 ms over 2000 repeats is 5 us.
        double us = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / Repeats;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {us:F1} us each, {bytes / (double)Repeats:F1} B each");
    }
}
