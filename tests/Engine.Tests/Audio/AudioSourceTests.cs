/*
 * Checks how audio sources turn their settings into calls on a backend, with RecordingAudioBackend
 * standing in for a device. A test sets up sources and calls Play or Stop, which change IsPlaying
 * at once; running a frame then pushes the state to the voices, which the test reads through Of.
 * Disabling is the exception and reaches the voice without a frame. The sound bank is shared by
 * the tests, but the runtime and backend are new for each one.
 */
using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    private readonly RecordingAudioBackend _backend = new();
    private readonly Runtime _rt;

    public AudioSourceTests() => _rt = new Runtime(new RuntimeOptions { Audio = _backend, Sounds = TestSounds.Bank });

    [Fact]
    public void Master_volume_scales_every_source_and_one_added_later()
    {
        AudioSource quiet = Source(TestSounds.Fire, volume: 0.5f, loop: true);
        AudioSource loud = Source(TestSounds.Growl, volume: 1f, loop: true);
        quiet.Play();
        loud.Play();
        _rt.Audio.MasterVolume = 0.5f;
        _rt.Frame(Dt);

        // Source volume times master: 0.5 × 0.5 = 0.25 here. After the change to 0.25 below, the
        // same source gives 0.125 and the later one 0.8 × 0.25 = 0.2.
        Assert.Equal(0.25f, _backend.Of(TestSounds.Fire)[0].Volume, 5);
        Assert.Equal(0.5f, _backend.Of(TestSounds.Growl)[0].Volume, 5);

        AudioSource later = Source(TestSounds.Footsteps, volume: 0.8f, loop: true);
        later.Play();
        _rt.Audio.MasterVolume = 0.25f;
        _rt.Frame(Dt);

        Assert.Equal(0.125f, _backend.Of(TestSounds.Fire)[0].Volume, 5);
        Assert.Equal(0.25f, _backend.Of(TestSounds.Growl)[0].Volume, 5);
        Assert.Equal(0.2f, _backend.Of(TestSounds.Footsteps)[0].Volume, 5);
    }

    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)] // muted: still playing, silent
    [InlineData(1.5f, 2f, false, 1f)] // both clamped to 1
    [InlineData(-1f, 1f, false, 0f)]
    [InlineData(float.NaN, 1f, false, 0f)]
    public void Final_volume_is_source_times_master_with_mute_and_clamping(float master, float volume, bool mute, float expected)
    {
        _rt.Audio.MasterVolume = master;
        AudioSource s = Source(TestSounds.Fire, volume, loop: true);
        s.Mute = mute;
        s.Play();
        _rt.Frame(Dt);

        Assert.Equal(expected, _backend.Of(TestSounds.Fire)[0].Volume, 5);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_show_in_is_playing_at_once_and_reach_the_backend_at_the_end_of_the_frame()
    {
        AudioSource s = Source(TestSounds.Shot);
        s.Play();
        Assert.True(s.IsPlaying);
        // No voice is even opened until the frame runs.
        Assert.Empty(_backend.Voices);

        _rt.Frame(Dt);
        Assert.True(_backend.Of(TestSounds.Shot)[0].Playing);

        s.Stop();
        Assert.False(s.IsPlaying);
        // The source already reports stopped, but its voice plays on until the next frame passes
        // the stop along.
        Assert.True(_backend.Of(TestSounds.Shot)[0].Playing);
        _rt.Frame(Dt);
        Assert.False(_backend.Of(TestSounds.Shot)[0].Playing);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_the_same_voice_and_a_new_clip_opens_a_new_one()
    {
        AudioSource s = Source(TestSounds.Shot);
        s.Play();
        _rt.Frame(Dt);
        s.Play();
        _rt.Frame(Dt);
        // Two starts on one record mean the voice was reused; a newly opened voice would show one.
        Assert.Equal(2, _backend.Of(TestSounds.Shot)[0].Starts);

        s.Play(TestSounds.Shotgun);
        _rt.Frame(Dt);
        // Of lists open voices only, so an empty result means the old clip's voice was closed.
        Assert.Empty(_backend.Of(TestSounds.Shot));
        Assert.Single(_backend.Of(TestSounds.Shotgun));
    }

    [Fact]
    public void Disabling_a_source_silences_it_and_play_on_enable_starts_it_when_its_object_comes_back()
    {
        AudioSource s = Source(TestSounds.Fire, loop: true);
        s.PlayOnEnable = true;
        // The source was already enabled when it was added, before PlayOnEnable was set, so the
        // object has to go off and on again to trigger it.
        s.Object.SetActive(false);
        s.Object.SetActive(true);
        _rt.Frame(Dt);
        Assert.True(_backend.Of(TestSounds.Fire)[0].Playing);

        s.Object.SetActive(false);
        // Checked before any frame runs: deactivating must silence the voice at once, unlike Stop.
        Assert.False(_backend.Of(TestSounds.Fire)[0].Playing);
        Assert.False(s.IsPlaying);

        s.Play(); // not live: ignored
        _rt.Frame(Dt);
        Assert.False(s.IsPlaying);
        Assert.False(_backend.Of(TestSounds.Fire)[0].Playing);
    }

    [Fact]
    public void A_sibling_can_play_the_source_while_their_object_is_being_activated()
    {
        SceneObject door = _rt.CreateObject("door");
        // Adding the components while the object is inactive holds back their enable reactions
        // until SetActive(true) runs them together.
        door.SetActive(false);
        door.AddComponent<PlaysOnEnable>(); // its enable reaction runs before the source's own
        door.AddComponent<AudioSource>().Clip = TestSounds.DoorBreak;
        door.SetActive(true);
        _rt.Frame(Dt);

        Assert.True(door.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(_backend.Of(TestSounds.DoorBreak)[0].Playing);
    }

    [Fact]
    public void Destroying_a_source_closes_its_voice()
    {
        AudioSource s = Source(TestSounds.Fire, loop: true);
        s.Play();
        _rt.Frame(Dt);
        _rt.Destroy(s.Object);
        _rt.Frame(Dt);

        Assert.Empty(_backend.Of(TestSounds.Fire));
        Assert.Empty(_rt.Audio.Sources);
    }

    [Fact]
    public void A_copy_of_a_playing_source_gets_its_own_voice()
    {
        AudioSource original = Source(TestSounds.Fire, loop: true);
        original.Play();
        _rt.Frame(Dt);

        // The original already owns a voice when it is copied. If the copy kept that voice,
        // copy.Stop() below would silence the original.
        SceneObject copyObject = _rt.Spawn(original.Object, Vector3.Zero, Quaternion.Identity);
        AudioSource copy = copyObject.GetComponent<AudioSource>()!;
        copy.Play();
        _rt.Frame(Dt);
        copy.Stop();
        _rt.Frame(Dt);

        List<RecordingAudioBackend.VoiceRecord> voices = _backend.Of(TestSounds.Fire);
        Assert.Equal(2, voices.Count);
        // Voices are recorded in opening order, so index 0 is the original's and index 1 the
        // copy's.
        Assert.True(voices[0].Playing);
        Assert.False(voices[1].Playing);
        Assert.True(original.IsPlaying);
    }

    [Fact]
    public void An_unknown_clip_never_plays_and_is_logged_once()
    {
        AudioSource s = Source("no such sound");
        s.Play();
        _rt.Frame(Dt);
        Assert.False(s.IsPlaying);
        // A second attempt must fail just as quietly, or a sound missing from the bank would fill
        // the log on every play.
        s.Play();
        _rt.Frame(Dt);

        Assert.Single(_rt.Log.EngineMessages, m => m.Contains("no such sound", StringComparison.Ordinal));
    }

    [Fact]
    public void Swapping_the_backend_closes_old_voices_and_resumes_loops_on_the_new_one()
    {
        AudioSource loop = Source(TestSounds.Fire, loop: true);
        AudioSource once = Source(TestSounds.Shot);
        loop.Play();
        once.Play();
        _rt.Frame(Dt);

        RecordingAudioBackend next = new();
        _rt.Audio.Backend = next;
        _rt.Frame(Dt);

        Assert.All(_backend.Voices, v => Assert.False(v.Open));
        Assert.True(next.Of(TestSounds.Fire)[0].Playing);
        // A one-shot is not replayed on the new backend; it simply ends, so IsPlaying turns false.
        Assert.Empty(next.Of(TestSounds.Shot));
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void A_spatial_source_fades_with_distance_and_pans_toward_its_side()
    {
        SceneObject listener = _rt.CreateObject("camera");
        listener.AddComponent<Camera>();
        AudioSource near = Source(TestSounds.Fire, loop: true);
        AudioSource far = Source(TestSounds.Growl, loop: true);
        AudioSource beyond = Source(TestSounds.Footsteps, loop: true);
        foreach (AudioSource s in new[] { near, far, beyond })
        {
            s.Spatial = true;
            s.Play();
        }

        near.Transform.Position = new Vector3(1f, 0f, 0f); // inside the full-volume radius, to the right
        far.Transform.Position = new Vector3(-10f, 0f, 0f); // to the left
        beyond.Transform.Position = new Vector3(0f, 0f, 100f);
        _rt.Frame(Dt);

        RecordingAudioBackend.VoiceRecord n = _backend.Of(TestSounds.Fire)[0];
        RecordingAudioBackend.VoiceRecord f = _backend.Of(TestSounds.Growl)[0];
        // Distance sets volume and direction sets pan: at 1 unit the sound is at full volume yet
        // already almost wholly to the right.
        Assert.Equal(1f, n.Volume, 5);
        Assert.InRange(f.Volume, 0.01f, 0.5f);
        // An exact zero: at 100 units the fade has reached silence, not just a low level.
        Assert.Equal(0f, _backend.Of(TestSounds.Footsteps)[0].Volume);
        Assert.True(n.Pan > 0.9f);
        Assert.True(f.Pan < -0.9f);
    }

    private AudioSource Source(string clip, float volume = 1f, bool loop = false)
    {
        // Each source gets its own active object, so it is live at once and can be moved or
        // destroyed without touching the others.
        AudioSource s = _rt.CreateObject(clip).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }

    private sealed class PlaysOnEnable : Component
    {
        protected internal override void OnEnabled() => GetComponent<AudioSource>()?.Play();
    }
}
