using Firlat.Engine.Audio;
using Raylib_cs;

namespace Firlat.Desktop.Audio;

/// <summary>
/// Plays the engine's sound sources through raylib. One-shot voices are aliases of one sound per clip (so many sources
/// can play the same clip at once); looping voices are music streams over an in-memory WAV, which raylib loops without
/// a gap. When no audio device could be opened the backend stays inert and keeps each clip's length like the null
/// backend, so the game reads the same either way. Create it after the window, on the main thread; dispose it before
/// closing the window.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly SoundBank _bank;
    private readonly NullAudioBackend _silent;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NativeWav> _wavs = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = [];
    private readonly Stack<int> _free = new();
    private readonly bool _ownsDevice;
    private bool _disposed;

    /// <summary>Opens the audio device unless it is open already; plays the clips of <paramref name="bank"/>.</summary>
    public RaylibAudioBackend(SoundBank bank)
    {
        _bank = bank;
        _silent = new NullAudioBackend(_bank);
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice(); // with no device raylib logs a warning and returns; we then stay inert
            _ownsDevice = Raylib.IsAudioDeviceReady();
        }

        DeviceReady = Raylib.IsAudioDeviceReady();
    }

    /// <summary>False when there is no sound device: nothing is heard, timing is still kept.</summary>
    public bool DeviceReady { get; }

    public int Open(string clip)
    {
        if (!DeviceReady)
        {
            return _silent.Open(clip);
        }

        if (!_bank.Contains(clip))
        {
            return -1;
        }

        Voice voice = new() { Open = true, Clip = clip, Volume = 1f };
        if (_free.TryPop(out int slot))
        {
            _voices[slot] = voice;
            return slot;
        }

        _voices.Add(voice);
        return _voices.Count - 1;
    }

    public void Close(int voice)
    {
        if (!DeviceReady)
        {
            _silent.Close(voice);
            return;
        }

        if (!IsOpen(voice))
        {
            return;
        }

        Voice v = _voices[voice];
        if (v.HasSound)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }

        _voices[voice] = default;
        _free.Push(voice);
    }

    public void Start(int voice)
    {
        if (!DeviceReady)
        {
            _silent.Start(voice);
            return;
        }

        if (!IsOpen(voice))
        {
            return;
        }

        Voice v = _voices[voice];
        StopPlayback(ref v);
        if (v.Loop)
        {
            EnsureMusic(ref v);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            EnsureSound(ref v);
            Raylib.PlaySound(v.Sound);
        }

        v.Wanted = true;
        v.Fresh = true;
        _voices[voice] = v;
    }

    public void Stop(int voice)
    {
        if (!DeviceReady)
        {
            _silent.Stop(voice);
            return;
        }

        if (IsOpen(voice))
        {
            Voice v = _voices[voice];
            StopPlayback(ref v);
            v.Wanted = false;
            _voices[voice] = v;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!DeviceReady)
        {
            _silent.SetVolume(voice, volume);
            return;
        }

        if (IsOpen(voice))
        {
            Voice v = _voices[voice];
            v.Volume = volume;
            ApplyMix(v);
            _voices[voice] = v;
        }
    }

    public void SetPan(int voice, float pan)
    {
        if (DeviceReady && IsOpen(voice))
        {
            Voice v = _voices[voice];
            v.Pan = pan;
            ApplyMix(v);
            _voices[voice] = v;
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!DeviceReady)
        {
            _silent.SetLoop(voice, loop);
            return;
        }

        if (IsOpen(voice))
        {
            Voice v = _voices[voice];
            v.Loop = loop;
            if (v.HasMusic)
            {
                v.Music.Looping = loop; // a stream turned one-shot finishes its current pass
            }

            _voices[voice] = v;
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!DeviceReady)
        {
            return _silent.IsPlaying(voice);
        }

        if (!IsOpen(voice))
        {
            return false;
        }

        Voice v = _voices[voice];
        return v.Wanted && (v.Fresh || (v.HasMusic && Raylib.IsMusicStreamPlaying(v.Music)) || (v.HasSound && Raylib.IsSoundPlaying(v.Sound)));
    }

    public void Update(float unscaledSeconds)
    {
        if (!DeviceReady)
        {
            _silent.Update(unscaledSeconds);
            return;
        }

        for (int i = 0; i < _voices.Count; i++)
        {
            Voice v = _voices[i];
            if (!v.Open || !v.Wanted)
            {
                continue;
            }

            if (v.Fresh)
            {
                v.Fresh = false;
                _voices[i] = v;
            }

            if (v.HasMusic && Raylib.IsMusicStreamPlaying(v.Music))
            {
                Raylib.UpdateMusicStream(v.Music); // refills the stream; must run every frame
            }
            else if (v.Loop && !(v.HasSound && Raylib.IsSoundPlaying(v.Sound)))
            {
                Start(i); // a one-shot switched to looping: carry on as a stream
            }
            else if (!v.Loop && !IsPlaying(i))
            {
                v.Wanted = false;
                _voices[i] = v;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (DeviceReady)
        {
            for (int i = 0; i < _voices.Count; i++)
            {
                Close(i);
            }

            foreach (Sound sound in _sounds.Values)
            {
                Raylib.UnloadSound(sound);
            }

            foreach (NativeWav wav in _wavs.Values)
            {
                wav.Free();
            }
        }

        if (_ownsDevice)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static void StopPlayback(ref Voice v)
    {
        if (v.HasSound)
        {
            Raylib.StopSound(v.Sound);
        }

        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
        }
    }

    /// <summary>Our pan is -1 left to 1 right; raylib's is 1 left, 0.5 centre, 0 right.</summary>
    private static void ApplyMix(in Voice v)
    {
        float pan = 0.5f - (0.5f * Math.Clamp(v.Pan, -1f, 1f));
        if (v.HasSound)
        {
            Raylib.SetSoundVolume(v.Sound, v.Volume);
            Raylib.SetSoundPan(v.Sound, pan);
        }

        if (v.HasMusic)
        {
            Raylib.SetMusicVolume(v.Music, v.Volume);
            Raylib.SetMusicPan(v.Music, pan);
        }
    }

    private bool IsOpen(int voice) => voice >= 0 && voice < _voices.Count && _voices[voice].Open;

    private void EnsureSound(ref Voice v)
    {
        if (v.HasSound)
        {
            return;
        }

        v.Sound = Raylib.LoadSoundAlias(BaseSound(v.Clip));
        v.HasSound = true;
        ApplyMix(v);
    }

    private void EnsureMusic(ref Voice v)
    {
        if (v.HasMusic)
        {
            return;
        }

        NativeWav wav = Wav(v.Clip);
        ReadOnlySpan<byte> type = ".wav\0"u8;
        fixed (byte* t = type)
        {
            v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, wav.Data, wav.Length);
        }

        v.Music.Looping = v.Loop;
        v.HasMusic = true;
        ApplyMix(v);
    }

    /// <summary>The clip's samples as one raylib sound, shared by every one-shot voice of it.</summary>
    private Sound BaseSound(string clip)
    {
        if (_sounds.TryGetValue(clip, out Sound sound))
        {
            return sound;
        }

        SoundClip source = _bank.Get(clip)!;
        fixed (short* samples = source.Samples)
        {
            Wave wave = new()
            {
                SampleCount = (uint)source.SampleCount,
                SampleRate = (uint)source.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }

        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>The clip as an in-memory WAV file for music streams, made once per clip and kept until disposal.</summary>
    private NativeWav Wav(string clip)
    {
        if (!_wavs.TryGetValue(clip, out NativeWav wav))
        {
            wav = NativeWav.From(_bank.Get(clip)!);
            _wavs[clip] = wav;
        }

        return wav;
    }

    private struct Voice
    {
        public bool Open;
        public string Clip;
        public bool HasSound;
        public Sound Sound;
        public bool HasMusic;
        public Music Music;
        public float Volume;
        public float Pan;
        public bool Loop;

        /// <summary>Started and not stopped: a looping stream counts as playing between refills.</summary>
        public bool Wanted;

        /// <summary>
        /// Started since the last update: counts as playing even if the device already got through it, so the frame
        /// that plays a sound always sees it playing (a device that is not real-time can finish a clip at once).
        /// </summary>
        public bool Fresh;
    }
}
