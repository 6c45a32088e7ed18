using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Audio;

/// <summary>
/// A sound played from a scene object: one clip of the <see cref="SoundBank"/> at a volume, once or looping.
/// <see cref="Play()"/> and <see cref="Stop"/> take effect at once for <see cref="IsPlaying"/> and reach the sound device
/// at the end of the frame. A disabled source falls silent; the master volume of <see cref="AudioSystem"/> scales it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Name of the clip in the bank (<see cref="AudioSystem.Sounds"/>).</summary>
    public string Clip = "";

    /// <summary>0 to 1, before the master volume.</summary>
    public float Volume = 1f;

    public bool Loop;

    /// <summary>Keeps playing, silently.</summary>
    public bool Mute;

    public bool PlayOnEnable;

    /// <summary>Quieter with distance from the listener and panned left or right.</summary>
    public bool Spatial;

    /// <summary>Metres: full volume up to here.</summary>
    public float MinDistance = 2f;

    /// <summary>Metres: silent from here on.</summary>
    public float MaxDistance = 40f;

    private int _voice = -1;
    private string? _voiceClip;
    private bool _startPending;
    private bool _stopPending;
    private bool _playing;
    private float _pushedVolume = -1f;
    private float _pushedPan;
    private int _pushedLoop = -1;

    /// <summary>True from <see cref="Play()"/> until the clip ends (never, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;

    /// <summary>
    /// Plays the clip from its beginning; ignored while the source is disabled or its object inactive (a sibling's
    /// enable reaction may play it before the source's own enable reaction ran).
    /// </summary>
    public void Play()
    {
        if (!Enabled || !Object.ActiveInHierarchy)
        {
            return;
        }

        _startPending = true;
        _stopPending = false;
        _playing = true;
    }

    /// <summary>Switches to another clip and plays it.</summary>
    public void Play(string clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        _startPending = false;
        _stopPending = _voice >= 0;
        _playing = false;
    }

    protected internal override void OnEnabled()
    {
        Runtime.Audio.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Runtime.Audio.Remove(this);
        Runtime.Audio.Backend.Stop(_voice);
        _startPending = false;
        _stopPending = false;
        _playing = false;
    }

    protected internal override void OnDestroyed() => Release(Runtime.Audio.Backend);

    protected internal override void OnCopied()
    {
        _voice = -1;
        _voiceClip = null;
        _startPending = false;
        _stopPending = false;
        _playing = false;
        ForgetPushed();
    }

    /// <summary>Closes the voice (backend change, destruction); the next play opens a new one.</summary>
    internal void Release(IAudioBackend backend)
    {
        backend.Close(_voice);
        _voice = -1;
        _voiceClip = null;
        ForgetPushed();
    }

    /// <summary>Pushes this frame's state to the backend and reads back whether the voice still plays.</summary>
    internal void Push(AudioSystem system, IAudioBackend backend, in AudioListenerPose listener)
    {
        if (_stopPending)
        {
            backend.Stop(_voice);
            _stopPending = false;
        }

        bool start = _startPending;
        _startPending = false;
        if (start && !string.Equals(_voiceClip, Clip, StringComparison.Ordinal))
        {
            backend.Close(_voice);
            _voice = backend.Open(Clip);
            _voiceClip = Clip;
            ForgetPushed();
            if (_voice < 0)
            {
                system.ReportUnknownClip(Clip);
            }
        }

        if (_voice < 0)
        {
            _playing = false;
            return;
        }

        float volume = Mute ? 0f : Math.Clamp(Volume, 0f, 1f) * system.MasterVolume;
        float pan = 0f;
        if (Spatial && listener.Exists)
        {
            volume *= Attenuation(listener, out pan);
        }

        if (volume != _pushedVolume)
        {
            backend.SetVolume(_voice, volume);
            _pushedVolume = volume;
        }

        if (pan != _pushedPan)
        {
            backend.SetPan(_voice, pan);
            _pushedPan = pan;
        }

        int loop = Loop ? 1 : 0;
        if (loop != _pushedLoop)
        {
            backend.SetLoop(_voice, Loop);
            _pushedLoop = loop;
        }

        if (start)
        {
            backend.Start(_voice);
        }

        _playing = backend.IsPlaying(_voice);
    }

    private float Attenuation(in AudioListenerPose listener, out float pan)
    {
        Vector3 offset = Transform.Position - listener.Position;
        float distance = offset.Length();
        pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f) : 0f;
        float near = MathF.Max(MinDistance, 0.01f);
        if (distance <= near)
        {
            return 1f;
        }

        if (distance >= MaxDistance)
        {
            return 0f;
        }

        // Inverse distance, faded to nothing over the last stretch so the cut-off is not heard.
        float fade = (MaxDistance - distance) / MathF.Max(MaxDistance - near, 0.01f);
        return near / distance * MathF.Min(1f, fade * 2f);
    }

    private void ForgetPushed()
    {
        _pushedVolume = -1f;
        _pushedPan = 0f;
        _pushedLoop = -1;
    }
}
