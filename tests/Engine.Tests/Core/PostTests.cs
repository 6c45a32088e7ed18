using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

/// <summary>The main-thread queue: work handed over from other threads runs on the main thread, once, in order.</summary>
public class PostTests
{
    private const float Dt = 1f / 60f;
    private const int Producers = 8;
    private const int PostsEach = 20_000;
    private const int MaxFrames = 1_000_000; // a bound, so a lost post fails the test instead of hanging it
    private const int Reposts = 1000; // a bound on work that posts more, so that test ends either way

    private readonly Runtime _rt = new();

    [Fact]
    public void Work_posted_from_many_threads_under_load_runs_on_the_main_thread_once_each_in_each_threads_order()
    {
        int main = Environment.CurrentManagedThreadId;
        int[] next = new int[Producers]; // the next sequence number expected from each producer
        List<string> faults = [];
        int ran = 0;
        using Barrier start = new(Producers + 1);
        Thread[] threads = new Thread[Producers];
        for (int p = 0; p < Producers; p++)
        {
            int producer = p;
            threads[p] = new Thread(() =>
            {
                start.SignalAndWait();
                for (int seq = 0; seq < PostsEach; seq++)
                {
                    int mine = seq;
                    _rt.Post(() =>
                    {
                        ran++;
                        if (Environment.CurrentManagedThreadId != main)
                        {
                            faults.Add($"producer {producer} #{mine} ran off the main thread");
                        }

                        if (next[producer] != mine)
                        {
                            faults.Add($"producer {producer}: #{mine} ran when #{next[producer]} was due");
                        }

                        next[producer] = mine + 1;
                    });
                }
            }) { IsBackground = true };
            threads[p].Start();
        }

        start.SignalAndWait();
        int frames = 0;
        while (ran < Producers * PostsEach && frames < MaxFrames)
        {
            _rt.Frame(Dt); // the main thread keeps running frames while the others post
            frames++;
        }

        foreach (Thread t in threads)
        {
            t.Join();
        }

        _rt.Frame(Dt);
        Assert.Empty(faults);
        Assert.Equal(Producers * PostsEach, ran);
        Assert.All(next, n => Assert.Equal(PostsEach, n));
    }

    [Fact]
    public void Work_posted_in_a_frame_runs_at_the_start_of_the_next_frame_not_at_once()
    {
        List<string> journal = [];
        _rt.Post(() => journal.Add("first"));
        Assert.Empty(journal);

        _rt.Frame(Dt);
        Assert.Equal(["first"], journal);
        _rt.Frame(Dt);
        Assert.Equal(["first"], journal);
    }

    /// <summary>
    /// A frame runs only what was waiting when it began: work that posts more (as a producer that never stops would)
    /// cannot hold the main thread in the queue, and the frame goes on.
    /// </summary>
    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        int ran = 0;
        void Again()
        {
            ran++;
            if (ran < Reposts)
            {
                _rt.Post(Again);
            }
        }

        _rt.Post(Again);
        _rt.Frame(Dt);
        Assert.Equal(1, ran);
        _rt.Frame(Dt);
        _rt.Frame(Dt);
        Assert.Equal(3, ran);
        Assert.Equal(3, _rt.Clock.FrameCount);
    }

    [Fact]
    public void Posted_work_that_fails_is_reported_and_the_rest_still_runs()
    {
        List<string> journal = [];
        _rt.StrictErrors = false; // as in the game: report and go on
        _rt.Post(() => throw new InvalidOperationException("boom"));
        _rt.Post(() => journal.Add("after"));

        _rt.Frame(Dt);

        Assert.Equal(["after"], journal);
        Assert.Contains(_rt.Log.EngineMessages, l => l.Contains("boom", StringComparison.Ordinal));
    }
}
