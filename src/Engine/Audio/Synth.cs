namespace Firlat.Engine.Audio;

/// <summary>Building blocks of the synthesised effects: envelopes, oscillators and the final clean-up.</summary>
public static class Synth
{
    /// <summary>Samples per second of every clip: plenty for effects, half the memory of CD rate.</summary>
    public const int SampleRate = 22050;

    private const float Tau = MathF.PI * 2f;

    /// <summary>Exponential decay with time constant <paramref name="seconds"/>.</summary>
    public static float Decay(float t, float seconds) => t < 0f ? 0f : MathF.Exp(-t / seconds);

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A smooth bump from 0 to 1 and back over [start, start + length] (a raised cosine).</summary>
    public static float Bell(float t, float start, float length)
    {
        float u = (t - start) / length;
        return u is <= 0f or >= 1f ? 0f : 0.5f - (0.5f * MathF.Cos(Tau * u));
    }

    public static float Lerp(float a, float b, float u) => a + ((b - a) * u);

    /// <summary>Soft saturation: loud parts round off instead of clipping.</summary>
    public static float Drive(float x, float amount) => MathF.Tanh(x * amount);

    /// <summary>Advances an oscillator phase (0..1) by one sample at <paramref name="hz"/> and returns its sine.</summary>
    public static float Sine(ref float phase, float hz)
    {
        phase += hz / SampleRate;
        phase -= MathF.Floor(phase);
        return MathF.Sin(Tau * phase);
    }

    /// <summary>A sawtooth with its top harmonics softened by a short polynomial blend at the jump.</summary>
    public static float Saw(ref float phase, float hz)
    {
        float dt = hz / SampleRate;
        phase += dt;
        phase -= MathF.Floor(phase);
        float saw = (2f * phase) - 1f;
        if (phase < dt)
        {
            float u = phase / dt;
            saw -= (u + u - (u * u)) - 1f;
        }
        else if (phase > 1f - dt)
        {
            float u = (phase - 1f) / dt;
            saw -= (u * u) + u + u + 1f;
        }

        return saw;
    }

    /// <summary>
    /// Turns a mix into a clip: DC removed, edges faded (or, for a loop, the tail folded into the head so the seam
    /// is continuous), scaled to <paramref name="peak"/> and converted to 16-bit.
    /// </summary>
    public static SoundClip Finish(string name, float[] mix, float peak, bool loop)
    {
        RemoveDc(mix);
        if (loop)
        {
            FoldLoop(ref mix, SampleRate / 10);
        }
        else
        {
            FadeEdges(mix, SampleRate / 500, SampleRate / 50);
        }

        float max = 0f;
        foreach (float s in mix)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        float gain = max > 0f ? peak / max : 0f;
        short[] samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(mix[i] * gain * 32767f), -32767f, 32767f);
        }

        return new SoundClip(name, SampleRate, samples, loop);
    }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static void RemoveDc(float[] mix)
    {
        // One-pole high-pass at about 20 Hz.
        const float pole = 0.995f;
        float lastIn = 0f;
        float lastOut = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float y = mix[i] - lastIn + (pole * lastOut);
            lastIn = mix[i];
            lastOut = y;
            mix[i] = y;
        }
    }

    private static void FadeEdges(float[] mix, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < fadeIn && i < mix.Length; i++)
        {
            mix[i] *= i / (float)fadeIn;
        }

        for (int i = 0; i < fadeOut && i < mix.Length; i++)
        {
            mix[mix.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>Cross-fades the last <paramref name="overlap"/> samples into the first ones and drops them.</summary>
    private static void FoldLoop(ref float[] mix, int overlap)
    {
        int length = mix.Length - overlap;
        for (int i = 0; i < overlap; i++)
        {
            float u = i / (float)overlap;
            float fadeIn = MathF.Sqrt(u);
            float fadeOut = MathF.Sqrt(1f - u);
            mix[i] = (mix[i] * fadeIn) + (mix[length + i] * fadeOut);
        }

        Array.Resize(ref mix, length);
    }
}
