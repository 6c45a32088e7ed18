namespace Firlat.Engine.Audio;

/// <summary>A synthesised sound: 16-bit mono samples in memory.</summary>
public sealed class SoundClip(string name, int sampleRate, short[] samples, bool loops)
{
    public string Name { get; } = name;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; } = sampleRate;

    public ReadOnlySpan<short> Samples => samples;

    public int SampleCount => samples.Length;

    /// <summary>Seconds.</summary>
    public float Duration => samples.Length / (float)SampleRate;

    /// <summary>Made to repeat without a click at the seam.</summary>
    public bool Loops { get; } = loops;

    /// <summary>Largest absolute sample, 0 to 1.</summary>
    public float Peak
    {
        get
        {
            int peak = 0;
            foreach (short s in samples)
            {
                peak = Math.Max(peak, Math.Abs((int)s));
            }

            return peak / 32768f;
        }
    }
}
