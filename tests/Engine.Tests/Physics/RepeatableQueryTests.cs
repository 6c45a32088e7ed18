using System.Numerics;
using Firlat.Engine.Physics;
using Firlat.Tests.Shared;

namespace Firlat.Engine.Tests.Physics;

/// <summary>
/// The same run takes the same course in every process. Jitter files its broad-phase pairs by a hash seeded per
/// process, which reshapes its tree differently from launch to launch; nothing the game sees may depend on that shape.
/// </summary>
public class RepeatableQueryTests
{
    public const string ProbeArgument = "repeat-probe"; // makes the test assembly run the probe and print its hashes
    private const int FreshProcesses = 3;
    private const int ReshuffleFrame = 60; // after the crates have landed
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void Of_two_colliders_met_at_the_same_distance_the_earlier_registered_is_the_answer_whatever_the_tree()
    {
        Scene s = new();
        BoxCollider first = s.Box("first", new Vector3(0f, -0.5f, 0f), new Vector3(3f, 1f, 3f));
        s.Box("second", new Vector3(2f, -0.5f, 0f), new Vector3(3f, 1f, 3f)); // shares the strip 0.5 < x < 1.5
        CharacterMover mover = s.Mover("walker", new Vector3(1f, 1f, 0f));
        Vector3 centre = mover.Transform.Position + mover.Center;
        for (int seed = 1; seed <= 8; seed++)
        {
            Random shuffle = new(seed);
            s.World.Native.DynamicTree.Optimize(shuffle.NextDouble, 1, 1f, incremental: false);

            Assert.True(s.World.Raycast(new Vector3(1f, 3f, 1.2f), -Vector3.UnitY, 10f, out RaycastHit ray));
            Assert.Same(first, ray.Collider);
            Assert.True(s.World.SweepCapsule(mover, centre, mover.Radius, (mover.Height * 0.5f) - mover.Radius, new Vector3(0f, -2f, 0f),
                out Collider? swept, out _, out Vector3 normal, out _));
            Assert.Same(first, swept);
            Assert.True(normal.Y > 0.99f, $"the floor's normal, not {normal}");
        }
    }

    [Fact]
    public void A_reshuffled_broad_phase_tree_changes_no_answer_and_no_pose()
    {
        ulong[] plain = new RepeatProbe().Run();
        Random shuffle = new(7);
        ulong[] reshuffled = new RepeatProbe().Run((frame, probe) =>
        {
            if (frame == ReshuffleFrame)
            {
                // Every proxy taken out and put back in a random order: another tree for the same world.
                probe.World.Native.DynamicTree.Optimize(shuffle.NextDouble, 1, 1f, incremental: false);
            }
        });

        AssertSameRun(plain, reshuffled, "the run with its tree reshuffled");
    }

    [Fact]
    public void Fresh_processes_give_the_same_answers_frame_by_frame()
    {
        ulong[][] runs = [.. Enumerable.Range(0, FreshProcesses).AsParallel().AsOrdered().Select(_ => RunFreshProcess())];

        for (int p = 1; p < FreshProcesses; p++)
        {
            AssertSameRun(runs[0], runs[p], $"process {p + 1}");
        }
    }

    /// <summary>What the child process does: the probe's frame hashes, one a line.</summary>
    internal static void PrintProbe(TextWriter output)
    {
        foreach (ulong hash in new RepeatProbe().Run())
        {
            output.WriteLine(hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static void AssertSameRun(ulong[] expected, ulong[] actual, string what)
    {
        Assert.Equal(RepeatProbe.Frames, actual.Length);
        for (int f = 0; f < RepeatProbe.Frames; f++)
        {
            if (expected[f] != actual[f])
            {
                Assert.Fail($"{what} parts from the first at frame {f + 1} of {RepeatProbe.Frames}");
            }
        }
    }

    private static ulong[] RunFreshProcess() =>
        [.. FreshProcess.Run(typeof(RepeatableQueryTests).Assembly, ChildTimeout, ProbeArgument)
            .Select(line => ulong.Parse(line, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture))];
}
