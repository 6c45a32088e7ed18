/*
 * Records the calls made to each voice so that tests can inspect them. Open hands out a voice
 * number that is an index into Voices, and the other calls use it to find their record. Closed
 * voices stay in the list, which keeps the numbers stable and lets tests look back at them.
 */
using Firlat.Engine.Audio;

namespace Firlat.Engine.Tests.Audio;

/// <summary>A backend that remembers what was pushed to each voice; voices play until stopped or told to finish.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<VoiceRecord> Voices { get; } = [];

    public int Open(string clip)
    {
        if (!TestSounds.Bank.Contains(clip))
        {
            // An unknown clip gets -1, which With ignores and IsPlaying reads as false.
            return -1;
        }

        Voices.Add(new VoiceRecord { Clip = clip, Open = true });
        return Voices.Count - 1;
    }

    public void Close(int voice) => With(voice, v => v.Open = false);

    public void Start(int voice) => With(voice, v =>
    {
        v.Playing = true;
        v.Starts++;
    });

    public void Stop(int voice) => With(voice, v => v.Playing = false);

    public void SetVolume(int voice, float volume) => With(voice, v => v.Volume = volume);

    public void SetPan(int voice, float pan) => With(voice, v => v.Pan = pan);

    public void SetLoop(int voice, bool loop) => With(voice, v => v.Loop = loop);

    public bool IsPlaying(int voice) => voice >= 0 && Voices[voice].Open && Voices[voice].Playing;

    /// <summary>
    /// Time passing changes nothing, so a one-shot plays until Stop, or until a test clears Playing
    /// on its record.
    /// </summary>
    public void Update(float unscaledSeconds)
    {
    }

    /// <summary>The open voices of one clip.</summary>
    public List<VoiceRecord> Of(string clip) => Voices.FindAll(v => v.Open && v.Clip == clip);

    private void With(int voice, Action<VoiceRecord> change)
    {
        if (voice >= 0 && voice < Voices.Count && Voices[voice].Open)
        {
            change(Voices[voice]);
        }
    }

    public sealed class VoiceRecord
    {
        public string Clip = "";
        public bool Open;
        public bool Playing;
        public bool Loop;
        /// <summary>
        /// Outside the valid range, so a test can tell a pushed 0 from no push.
        /// </summary>
        public float Volume = -1f;
        public float Pan;
        public int Starts;
    }
}
