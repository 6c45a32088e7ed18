using Firlat.Engine.Core;

namespace Firlat.Engine.Audio;

/// <summary>
/// Every live <see cref="AudioSource"/> and the master volume. At the end of each frame (late frame) it pushes each
/// source's state to the <see cref="Backend"/>: starts and stops, final volume (source volume x master x distance),
/// pan and looping, then reads back which voices still play.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _sources = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private IAudioBackend _backend;
    private float _masterVolume = 1f;

    public AudioSystem(Runtime runtime, IAudioBackend? backend = null, SoundBank? sounds = null)
    {
        _runtime = runtime;
        Sounds = sounds ?? new SoundBank();
        _backend = backend ?? new NullAudioBackend(Sounds);
    }

    /// <summary>The registry of clips by name; the game fills it at set-up, the backends play from it.</summary>
    public SoundBank Sounds { get; }

    /// <summary>
    /// Where sound goes. Replacing it closes every voice on the old one; looping sources that were playing
    /// start again on the new one, one-shots are dropped.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
            {
                return;
            }

            for (int i = 0; i < _sources.Count; i++)
            {
                AudioSource s = _sources[i];
                bool resume = s.IsPlaying && s.Loop;
                s.Release(_backend);
                s.Stop();
                if (resume)
                {
                    s.Play();
                }
            }

            _backend = value;
        }
    }

    /// <summary>Scales every source, 0 to 1 (values outside are clamped).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The node spatial sources are heard from; null means the main camera's node.</summary>
    public Transform? Listener { get; set; }

    /// <summary>Live sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    void IRuntimeSystem.LateFrame()
    {
        _backend.Update(_runtime.Clock.UnscaledDeltaTime);
        AudioListenerPose listener = ListenerPose();
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Push(this, _backend, listener);
        }
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>One log line per unknown clip name, so a typo in scene data is found without flooding the log.</summary>
    internal void ReportUnknownClip(string clip)
    {
        if (_reported.Add(clip))
        {
            _runtime.Log.Engine($"sound: clip '{clip}' could not be opened (not in the bank?)");
        }
    }

    private AudioListenerPose ListenerPose()
    {
        Transform? node = Listener;
        if (node == null || !node.Object.Exists())
        {
            node = _runtime.Render.MainCamera?.Transform;
        }

        return node == null ? default : new AudioListenerPose(true, node.Position, node.Right);
    }
}
