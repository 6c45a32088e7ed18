namespace Firlat.Engine.Audio;

/// <summary>
/// Makes sound sources audible. The engine holds each source's state and pushes it here once a frame;
/// the window's backend plays through the sound device, the null backend only keeps time.
/// A voice is one source's channel for one clip: several voices may play the same clip at once.
/// Every call with a voice of -1 (or one already closed) does nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Opens a voice for a clip of the bank; -1 when the clip is unknown or there is no sound at all.</summary>
    int Open(string clip);

    void Close(int voice);

    /// <summary>Plays the voice from its beginning (restarting it if it was playing).</summary>
    void Start(int voice);

    void Stop(int voice);

    /// <summary>Final gain 0..1, master volume and mute already applied.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Stereo position, -1 left to 1 right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>A looping voice starts again from the beginning whenever it reaches its end.</summary>
    void SetLoop(int voice, bool loop);

    bool IsPlaying(int voice);

    /// <summary>Once a frame, before the frame's state is pushed, with the real (unscaled) frame time in seconds.</summary>
    void Update(float unscaledSeconds);
}
