/*
 * Checks the timing of sounds in a runtime given a sound bank but no audio backend, which then
 * uses NullAudioBackend. Voices there advance with the frames that Run steps, so a test plays a
 * clip, runs a little less or more than its length and reads IsPlaying.
 */
using Firlat.Engine.Audio;
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Audio;

/// <summary>Headless runs keep each clip's length, so game logic waiting for a sound to end reads the same as with a device.</summary>
public class NullAudioBackendTests
{
    private const float Dt = 1f / 60f;

    private readonly Runtime _rt = new(new RuntimeOptions { Sounds = TestSounds.Bank });

    [Fact]
    public void A_one_shot_plays_for_its_clip_length_and_then_stops()
    {
        AudioSource s = Source(TestSounds.Hit); // 0.3 s
        s.Play();
        Run(0.25f);
        Assert.True(s.IsPlaying);
        // Brings the total to about 0.35 s, past the 0.3 s clip.
        Run(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_clip_keeps_real_time_while_the_game_is_paused()
    {
        AudioSource s = Source(TestSounds.Click); // 0.06 s
        // Only unscaled time can end the clip here, since game time stands still.
        _rt.Clock.TimeScale = 0f;
        s.Play();
        Run(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_past_its_length_until_stopped()
    {
        AudioSource s = Source(TestSounds.Footsteps);
        s.Loop = true;
        s.Play();
        // 0.9 s × 3.5 is 3.15 s, which ends midway through the fourth pass.
        Run(TestSounds.Bank.DurationOf(TestSounds.Footsteps) * 3.5f);
        Assert.True(s.IsPlaying);

        s.Stop();
        Run(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Turning_loop_off_lets_the_current_pass_finish()
    {
        AudioSource s = Source(TestSounds.Fire); // 2.4 s
        s.Loop = true;
        s.Play();
        // At 3 s the loop is 0.6 s into its second pass, which ends at 4.8 s. With looping off it
        // must still play at 4 s and be silent at 5 s.
        Run(3f);
        s.Loop = false;
        Run(1f);
        Assert.True(s.IsPlaying);
        Run(1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Voices_are_reused_after_their_sources_are_destroyed()
    {
        NullAudioBackend backend = (NullAudioBackend)_rt.Audio.Backend;
        for (int round = 0; round < 5; round++)
        {
            AudioSource s = Source(TestSounds.Shot);
            s.Play();
            _rt.Frame(Dt);
            // The source dies one frame into a 0.55 s clip, so its voice has to be released by the
            // destruction, not by the clip ending.
            _rt.Destroy(s.Object);
            _rt.Frame(Dt);
        }

        Assert.Equal(0, backend.OpenVoices);
    }

    private AudioSource Source(string clip)
    {
        AudioSource s = _rt.CreateObject(clip).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    private void Run(float seconds)
    {
        // The slack keeps rounding in the summed time from adding an extra frame.
        for (float t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            _rt.Frame(Dt);
        }
    }
}
