namespace Firlat.Engine.Audio;

/// <summary>
/// A two-pole state-variable filter whose cutoff may change every sample (for sweeps).
/// Cutoffs are clamped below a sixth of the sample rate, where this form stays stable.
/// </summary>
public struct StateVariableFilter
{
    private float _low;
    private float _band;

    /// <summary>Low-pass output for one input sample. <paramref name="resonance"/>: 0 (none) to about 0.9.</summary>
    public float Low(float x, float cutoffHz, float resonance, int sampleRate)
    {
        Step(x, cutoffHz, resonance, sampleRate);
        return _low;
    }

    public float Band(float x, float cutoffHz, float resonance, int sampleRate)
    {
        Step(x, cutoffHz, resonance, sampleRate);
        return _band;
    }

    public float High(float x, float cutoffHz, float resonance, int sampleRate)
    {
        float high = Step(x, cutoffHz, resonance, sampleRate);
        return high;
    }

    private float Step(float x, float cutoffHz, float resonance, int sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate / 6f);
        float f = 2f * MathF.Sin(MathF.PI * fc / sampleRate);
        float damping = 2f * (1f - Math.Clamp(resonance, 0f, 0.95f));
        _low += f * _band;
        float high = x - _low - (damping * _band);
        _band += f * high;
        return high;
    }
}
