/*
 * Measures sound, animation and particles under two loads, each in a runtime of its own. The first
 * is a room of enemies whose strikes, shots and impacts are issued by one shared step method; the
 * second plays an explosion from a pool every frame. Both run 600 warm-up frames with the same
 * work as the measured ones, so growth in that time is not charged to the 5000 that follow. Each
 * reads the byte counter right after its loop, before the report builds its strings.
 */
using System.Diagnostics;
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Firlat.Game;
using Firlat.Game.Content.Animations;
using Firlat.Game.Content.Effects;
using Firlat.Game.Content.Sounds;

namespace Firlat.Media.Bench;

/// <summary>
/// A busy room: animated enemies running and striking, looping and one-shot sounds, pooled impacts every frame and two
/// fires. Reports the time of the media systems per frame and the bytes allocated in steady frames (should be 0).
/// </summary>
internal static class MediaFrameBench
{
    private const int Enemies = 60;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5000;
    private const float Dt = 1f / 60f;

    public static void Run()
    {
        Room();
        FullPool();
    }

    /// <summary>The particle pool kept full by explosions every frame: the worst case of the simulation.</summary>
    private static void FullPool()
    {
        Runtime rt = new(new RuntimeOptions { StrictErrors = true });
        GameSetup.Install(rt); // the game's sounds, looks and animations
        SceneObject blast = rt.CreateTemplate("explosion");
        blast.AddComponent<ParticleBurst>().Use(GameEffects.Explosion);
        // The pool is built once and outlives both loops; the warm-up plays it every frame, so the
        // measured frames start with explosions already under way.
        EffectPool pool = new(rt, blast, 64);
        for (int i = 0; i < WarmupFrames; i++)
        {
            pool.Play(Vector3.Zero, Quaternion.Identity);
            rt.Frame(Dt);
        }

        Stopwatch watch = new();
        // Read after the Stopwatch is created, so that object is not counted among the loop's
        // bytes.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            pool.Play(Vector3.Zero, Quaternion.Identity);
            rt.Frame(Dt);
        }

        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"full pool: {rt.Particles.Count} live particles, {rt.Particles.Dropped} dropped in all");
        // Total milliseconds times 1000 over the frame count gives microseconds: 500 ms over 5000
        // frames is 100 us.
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames:0.0} us per frame, {bytes} bytes allocated in steady frames");
    }

    private static void Room()
    {
        Runtime rt = new(new RuntimeOptions { StrictErrors = true });
        GameSetup.Install(rt); // the game's sounds, looks and animations
        List<Animator> animators = [];
        List<AudioSource> shots = [];
        for (int i = 0; i < Enemies; i++)
        {
            SceneObject enemy = rt.CreateObject("enemy");
            // Rows of ten, one metre apart: enemy 23 stands at x 3, z 2.
            enemy.Transform.Position = new Vector3(i % 10, 0f, i / 10);
            foreach (string limb in new[] { "LeftLeg", "RightLeg", "LeftArm", "RightArm" })
            {
                rt.CreateObject(limb, enemy.Transform);
            }

            Animator a = enemy.AddComponent<Animator>();
            a.Animations = [nameof(RunCycle), nameof(Strike)];
            // Set once and left on for the whole run, unlike the strike trigger, which the step
            // method sets again for one enemy each frame.
            a.SetBool("kos", true);
            animators.Add(a);
            AudioSource growl = enemy.AddComponent<AudioSource>();
            growl.Clip = SoundNames.Growl;
            growl.Loop = true;
            growl.Spatial = true;
            growl.PlayOnEnable = true;
            // The source was added before its clip and PlayOnEnable were set, so it is switched
            // off and on to go through enabling with all of them in place.
            growl.Enabled = false;
            growl.Enabled = true;
            // A second source on a child object keeps the shot apart from the looping growl; it is
            // started only when this enemy's turn comes.
            AudioSource shot = rt.CreateObject("gun", enemy.Transform).AddComponent<AudioSource>();
            shot.Clip = SoundNames.Shot;
            shots.Add(shot);
        }

        SceneObject impact = rt.CreateTemplate("impact");
        impact.AddComponent<ParticleBurst>().Use(GameEffects.ConcreteImpact);
        EffectPool pool = new(rt, impact, 48);
        for (int f = 0; f < 2; f++)
        {
            // The fires are added directly rather than played from the pool, so they do not use up
            // any of its 48 places.
            rt.CreateObject("fire").AddComponent<ParticleBurst>().Use(GameEffects.Fire);
        }

        for (int i = 0; i < WarmupFrames; i++)
        {
            Step(rt, animators, shots, pool, i);
        }

        Stopwatch watch = new();
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // Carries on the warm-up's count so the cycles do not restart: frame 600 follows 599,
            // and the impact row moves from z 4 to z 5.
            Step(rt, animators, shots, pool, WarmupFrames + i);
        }

        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"media frame bench: {Enemies} animated enemies, {rt.Audio.Sources.Count} live sources, {rt.Particles.Count} live particles (pool {rt.Particles.Capacity})");
        Console.WriteLine($"  {watch.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames:0.0} us per frame over {MeasuredFrames} frames");
        Console.WriteLine($"  {bytes} bytes allocated in steady frames ({(double)bytes / MeasuredFrames:0.00} per frame), {GC.CollectionCount(0) - gcBefore} gen-0 collections");
    }

    private static void Step(Runtime rt, List<Animator> animators, List<AudioSource> shots, EffectPool pool, int frame)
    {
        // Every enemy strikes and shoots now and then; three impacts a frame.
        int who = frame % animators.Count;
        // One enemy acts per frame in turn. With 60 enemies and 60 frames to the simulated second,
        // each strikes and shoots once a second.
        animators[who].SetTrigger("saldir");
        shots[who].Play();
        for (int k = 0; k < 3; k++)
        {
            // Three impacts side by side at x 0 to 2, in a row that steps through z 0 to 6 and
            // starts over.
            pool.Play(new Vector3(k, 1f, frame % 7), Quaternion.Identity);
        }

        rt.Frame(Dt);
    }
}
