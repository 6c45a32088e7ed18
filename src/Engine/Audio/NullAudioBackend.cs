/*
 * Keeps playback time for voices without producing any sound. A voice number is an index into one
 * list of structs: Open fills a slot, and Close empties it and stacks its index for a later Open
 * to reuse. Start, Stop and the setters touch a slot only while it is open. Update advances the
 * playing slots, and IsPlaying reports the outcome.
 */
namespace Firlat.Engine.Audio;

/// <summary>
/// The backend of headless runs: nothing is heard, but each voice plays for its clip's length of real time
/// (or forever when looping), so game logic that asks "is it still playing?" reads the same as with a device.
/// </summary>
public sealed class NullAudioBackend(SoundBank bank) : IAudioBackend
{
    private readonly List<Voice> _voices = [];
    /// <summary>
    /// Indices of closed slots in _voices. The list itself never shrinks, so the numbers of the
    /// other voices stay valid.
    /// </summary>
    private readonly Stack<int> _free = new();

    /// <summary>Voices open now, for tests.</summary>
    public int OpenVoices => _voices.Count - _free.Count;

    public int Open(string clip)
    {
        // The bank answers 0 for an unknown name, which ends as -1 here. This also keeps a zero
        // length out of the remainder taken in Update.
        float duration = bank.DurationOf(clip);
        if (duration <= 0f)
        {
            return -1;
        }

        Voice voice = new() { Duration = duration, Open = true };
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
        if (IsOpen(voice))
        {
            // Clearing the slot resets Open and Playing, so Update skips it and a second Close
            // cannot push the same index twice.
            _voices[voice] = default;
            _free.Push(voice);
        }
    }

    public void Start(int voice)
    {
        if (IsOpen(voice))
        {
            // Voice is a struct and the list hands out a copy, so the change must be written back
            // to count.
            Voice v = _voices[voice];
            v.Playing = true;
            v.Elapsed = 0f;
            _voices[voice] = v;
        }
    }

    public void Stop(int voice)
    {
        if (IsOpen(voice))
        {
            Voice v = _voices[voice];
            v.Playing = false;
            _voices[voice] = v;
        }
    }

    /// <summary>Last volume pushed to a voice, for tests.</summary>
    public float VolumeOf(int voice) => IsOpen(voice) ? _voices[voice].Volume : 0f;

    public void SetVolume(int voice, float volume)
    {
        if (IsOpen(voice))
        {
            Voice v = _voices[voice];
            v.Volume = volume;
            _voices[voice] = v;
        }
    }

    public void SetPan(int voice, float pan)
    {
    }

    public void SetLoop(int voice, bool loop)
    {
        if (IsOpen(voice))
        {
            Voice v = _voices[voice];
            v.Loop = loop;
            _voices[voice] = v;
        }
    }

    public bool IsPlaying(int voice) => IsOpen(voice) && _voices[voice].Playing;

    public void Update(float unscaledSeconds)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice v = _voices[i];
            if (!v.Playing)
            {
                continue;
            }

            v.Elapsed += unscaledSeconds;
            if (v.Elapsed >= v.Duration)
            {
                if (v.Loop)
                {
                    // The remainder keeps the overshoot: a 2 s loop at 1.9 s that advances 0.3 s
                    // goes on at 0.2 s.
                    v.Elapsed %= v.Duration;
                }
                else
                {
                    v.Playing = false;
                }
            }

            _voices[i] = v;
        }
    }

    private bool IsOpen(int voice) => voice >= 0 && voice < _voices.Count && _voices[voice].Open;

    private struct Voice
    {
        public bool Open;
        public bool Playing;
        public bool Loop;
        public float Duration;
        public float Elapsed;
        public float Volume;
    }
}
