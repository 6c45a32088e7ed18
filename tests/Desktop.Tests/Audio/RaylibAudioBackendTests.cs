using Firlat.Desktop.Audio;
using Firlat.Engine.Audio;
using Firlat.Game.Content.Sounds;

namespace Firlat.Desktop.Tests.Audio;

/// <summary>
/// Runs with or without a sound device: with one, raylib plays; without, the backend stays inert but keeps time.
/// Either way a game asking "is it playing" gets the same answers.
/// </summary>
[Collection("raylib")]
public class RaylibAudioBackendTests
{
    [Fact]
    public void Voices_start_stop_loop_and_close_whether_or_not_a_device_exists()
    {
        SoundBank bank = new();
        GameSounds.Register(bank);
        using RaylibAudioBackend backend = new(bank);
        Assert.Equal(-1, backend.Open("no such sound"));

        int shot = backend.Open(SoundNames.Shot);
        int fire = backend.Open(SoundNames.Fire);
        Assert.True(shot >= 0 && fire >= 0 && shot != fire);

        backend.SetVolume(shot, 0.5f);
        backend.SetPan(shot, -1f);
        backend.Start(shot);
        backend.SetLoop(fire, true);
        backend.Start(fire);
        Assert.True(backend.IsPlaying(shot));
        Assert.True(backend.IsPlaying(fire));

        for (int i = 0; i < 10; i++)
        {
            backend.Update(1f / 60f);
        }

        Assert.True(backend.IsPlaying(fire));
        backend.Stop(shot);
        Assert.False(backend.IsPlaying(shot));
        backend.Close(fire);
        Assert.False(backend.IsPlaying(fire));
    }
}
