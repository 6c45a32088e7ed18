using System.Globalization;
using System.Numerics;
using Firlat.Engine.Physics;
using Firlat.Engine.Prefs;
using Firlat.Game.Tests.Host;
using Firlat.Tests.Shared;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// The promise behind the "same course" tests, across processes: the finale's bot run, started in fresh processes of
/// this test assembly, moves every collider the same way frame by frame and ends alike. (Its run used to part between
/// launches where the player's capsule met the seam of two floor boxes.)
/// </summary>
public class FreshProcessCourseTests
{
    public const string CourseArgument = "bot-course"; // makes the test assembly play a level and print its course
    private const int Scene = 19;
    private const int FreshProcesses = 2;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void The_finale_played_by_the_bot_takes_the_same_course_in_fresh_processes()
    {
        string[][] runs = [.. Enumerable.Range(0, FreshProcesses).AsParallel().AsOrdered().Select(_ => RunFreshProcess(Scene))];

        Assert.StartsWith("end complete", runs[0][^1], StringComparison.Ordinal);
        for (int p = 1; p < FreshProcesses; p++)
        {
            int frame = 0;
            while (frame < runs[0].Length && frame < runs[p].Length && runs[0][frame] == runs[p][frame])
            {
                frame++;
            }

            Assert.True(frame == runs[0].Length && frame == runs[p].Length,
                $"process {p + 1} parts from the first at line {frame + 1}: '{Line(runs[0], frame)}' against '{Line(runs[p], frame)}'");
        }
    }

    /// <summary>What the child process does: a hash of every collider's pose after each frame, then how the run ended.</summary>
    internal static void PrintCourse(int scene, TextWriter output)
    {
        GameHost host = GameHost.FromFile(scene, PreferenceStore.InMemory(), desktop: true);
        host.Step(2);
        PlayerBot bot = new(host);
        int frames = (int)(240f / GameHost.Dt);
        for (int i = 0; i < frames && !StoryLevelPlaythroughTests.Complete(host) && !StoryLevelPlaythroughTests.Dead(host); i++)
        {
            bot.Frame();
            output.WriteLine(PoseHash(host).ToString("x16", CultureInfo.InvariantCulture));
        }

        string how = StoryLevelPlaythroughTests.Complete(host) ? "complete" : "unfinished";
        output.WriteLine($"end {how} frame {host.Runtime.Clock.FrameCount} throws {bot.Throws} pick-ups {bot.PickUps} at {host.PlayerObject.Transform.Position}");
    }

    private static ulong PoseHash(GameHost host)
    {
        ulong hash = 14695981039346656037UL;
        IReadOnlyList<Collider> colliders = host.Runtime.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Vector3 p = colliders[i].Transform.Position;
            Quaternion q = colliders[i].Transform.Rotation;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }

    private static string Line(string[] lines, int i) => i < lines.Length ? lines[i] : "(ended)";

    private static string[] RunFreshProcess(int scene) =>
        FreshProcess.Run(typeof(FreshProcessCourseTests).Assembly, ChildTimeout, CourseArgument, scene.ToString(CultureInfo.InvariantCulture));
}
