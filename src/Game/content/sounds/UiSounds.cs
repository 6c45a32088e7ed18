/*
 * Computes the pick-up and click clips sample by sample. Each method fills a local buffer,
 * advancing its oscillator phases, noise and filter once per sample, then hands the mix to Finish
 * under its SoundNames name. Neither method keeps state between calls, so their order does not
 * matter.
 */
using Firlat.Engine.Audio;
using Firlat.Engine.Maths;
using static Firlat.Engine.Audio.Synth;

namespace Firlat.Game.Content.Sounds;

/// <summary>Interface feedback: short, bright, never harsh.</summary>
internal static class UiSounds
{
    /// <summary>Two rising bell-like notes (a fifth apart), so picking something up feels like a reward.</summary>
    public static SoundClip PickUp()
    {
        float[] mix = Buffer(0.35f);
        float a = 0f;
        float a2 = 0f;
        float b = 0f;
        float b2 = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float first = (Sine(ref a, 880f) + (0.3f * Sine(ref a2, 1760f))) * AttackDecay(t, 0.003f, 0.06f);
            // Enters 0.07 s in, over the first note's decay; 1320 / 880 = 1.5 makes the fifth.
            float second = (Sine(ref b, 1320f) + (0.3f * Sine(ref b2, 2640f))) * AttackDecay(t - 0.07f, 0.003f, 0.1f);
            mix[i] = first + second;
        }

        return Finish(SoundNames.PickUp, mix, 0.5f, loop: false);
    }

    /// <summary>A soft tick for buttons.</summary>
    public static SoundClip Click()
    {
        float[] mix = Buffer(0.06f);
        XorShift rng = new(51);
        StateVariableFilter tick = default;
        float phase = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch glides down across the clip's 0.06 s, passing 1850 Hz at 0.03 s.
            float tone = Sine(ref phase, Lerp(2200f, 1500f, t / 0.06f)) * AttackDecay(t, 0.0008f, 0.01f);
            float noise = tick.Band(rng.Next(), 3000f, 0.5f, SampleRate) * Decay(t, 0.002f);
            mix[i] = tone + (0.5f * noise);
        }

        return Finish(SoundNames.Click, mix, 0.4f, loop: false);
    }
}
