using Firlat.Engine.Audio;
using Firlat.Engine.Maths;
using static Firlat.Engine.Audio.Synth;

namespace Firlat.Game.Content.Sounds;

/// <summary>The loops: footsteps while walking, burning fire, an enemy's growl while it chases.</summary>
internal static class AmbientSounds
{
    /// <summary>One stride: two steps (heel thud and a little grit), the second slightly different.</summary>
    public static SoundClip Footsteps()
    {
        float[] mix = Buffer(0.9f + 0.1f); // a stride of 0.9 s plus the loop overlap
        XorShift rng = new(41);
        StateVariableFilter heel = default;
        StateVariableFilter grit = default;
        float phase = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = rng.Next();
            float a = Step(t - 0.05f, 1f);
            float b = Step(t - 0.5f, 0.85f);
            float c = Step(t - 0.95f, 1f); // the first step again, in the part folded into the loop's head
            float env = a + b + c;
            float tone = Sine(ref phase, 70f);
            float thud = (heel.Low(n, 500f, 0.5f, SampleRate) * 2f) + (0.6f * tone);
            float crunch = grit.Band(n, 2200f, 0.3f, SampleRate) * 0.12f;
            mix[i] = env * (thud + crunch);
        }

        return Finish(SoundNames.Footsteps, mix, 0.55f, loop: true);
    }

    /// <summary>A low roar of burning with sparse crackles and pops.</summary>
    public static SoundClip Fire()
    {
        float[] mix = Buffer(2.5f);
        XorShift rng = new(42);
        StateVariableFilter roar = default;
        StateVariableFilter crackle = default;
        float popAt = -1f;
        float popLevel = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = rng.Next();
            if (rng.Unit() < 14f / SampleRate) // about 14 crackles a second
            {
                popAt = t;
                popLevel = rng.Range(0.3f, 1f);
            }

            float flicker = 0.7f + (0.2f * MathF.Sin(MathF.PI * 2f * 0.8f * t)) + (0.1f * MathF.Sin(MathF.PI * 2f * 2.3f * t));
            float body = roar.Low(n, 400f, 0.3f, SampleRate) * flicker * 1.5f;
            float pop = popAt >= 0f ? crackle.Band(n, 2500f, 0.4f, SampleRate) * Decay(t - popAt, 0.005f) * popLevel * 0.9f : 0f;
            mix[i] = body + pop;
        }

        return Finish(SoundNames.Fire, mix, 0.6f, loop: true);
    }

    /// <summary>A throaty growl: a rough low sawtooth through a vowel-like band, with breath noise, swelling and fading.</summary>
    public static SoundClip Growl()
    {
        float[] mix = Buffer(1.7f);
        XorShift rng = new(43);
        StateVariableFilter throat = default;
        StateVariableFilter breath = default;
        StateVariableFilter mouth = default;
        float phase = 0f;
        float jitter = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = rng.Next();
            jitter += (n - jitter) * 0.002f;
            float pitch = 78f + (8f * MathF.Sin(MathF.PI * 2f * 0.7f * t)) + (60f * jitter);
            float voice = throat.Band(Saw(ref phase, pitch), 520f + (120f * MathF.Sin(MathF.PI * 2f * 1.3f * t)), 0.75f, SampleRate);
            float rasp = 0.7f + (0.3f * MathF.Sin(MathF.PI * 2f * 31f * t));
            float air = breath.Band(n, 900f, 0.4f, SampleRate) * 0.25f;
            float swell = 0.6f + (0.4f * MathF.Sin(MathF.PI * 2f * t / 1.6f));
            mix[i] = mouth.Low(Drive(((voice * rasp) + air) * swell * 2f, 1.6f), 1600f, 0.2f, SampleRate);
        }

        return Finish(SoundNames.Growl, mix, 0.7f, loop: true);
    }

    private static float Step(float t, float level) =>
        t < 0f ? 0f : level * AttackDecay(t, 0.003f, 0.045f) * (1f + (0.5f * AttackDecay(t - 0.03f, 0.002f, 0.03f)));
}
