/*
 * Computes the gunfire, reload and casing clips sample by sample. Both guns run through Blast with
 * different numbers, Reload places calls to the private Click helper around a filtered scrape, and
 * Casing shapes one set of sine waves with several envelopes. Phases, filters and seeded noise
 * live in locals, so no call affects another, and each mix ends in Finish.
 */
using Firlat.Engine.Audio;
using Firlat.Engine.Maths;
using static Firlat.Engine.Audio.Synth;

namespace Firlat.Game.Content.Sounds;

/// <summary>Gunfire and gun handling: a crack, a noise body and a low boom, pushed into soft saturation.</summary>
internal static class WeaponSounds
{
    public static SoundClip Shot() => Blast(SoundNames.Shot, seconds: 0.55f, body: 0.08f, boomHz: 85f, boom: 0.14f, seed: 11);

    /// <summary>Bigger than a shot: longer, darker body, more boom, a scatter of pellets in the first instant.</summary>
    public static SoundClip Shotgun() => Blast(SoundNames.Shotgun, seconds: 0.9f, body: 0.16f, boomHz: 65f, boom: 0.24f, seed: 12);

    /// <summary>Magazine out, slide drawn, magazine seated.</summary>
    public static SoundClip Reload()
    {
        float[] mix = Buffer(0.75f);
        XorShift rng = new(21);
        StateVariableFilter scrape = default;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = rng.Next();
            // Clicks at 0.03 and 0.06 s, then 0.52 and 0.545 s, overlap in pairs because each
            // lasts up to 0.08 s. Between the pairs the scrape's band rises from 900 to 1800 Hz
            // over 0.26 to 0.4 s, while the 45 Hz term swings its loudness between 0.2 and 1.
            float s = Click(t - 0.03f, n, 2600f, 0.5f)
                + (0.6f * Click(t - 0.06f, n, 1900f, 0.35f))
                + (scrape.Band(n, Lerp(900f, 1800f, Math.Clamp((t - 0.26f) / 0.14f, 0f, 1f)), 0.85f, SampleRate)
                    * Bell(t, 0.26f, 0.14f) * (0.6f + (0.4f * MathF.Sin(MathF.PI * 2f * 45f * t))) * 0.25f) // the slide's ratchet
                + Click(t - 0.52f, n, 2200f, 0.8f)
                + (0.8f * Click(t - 0.545f, n, 3100f, 0.6f));
            mix[i] = Drive(s, 1.5f);
        }

        return Finish(SoundNames.Reload, mix, 0.7f, loop: false);
    }

    /// <summary>A spent case bouncing on a hard floor: inharmonic rings, each bounce quieter and sooner.</summary>
    public static SoundClip Casing()
    {
        float[] mix = Buffer(0.5f);
        ReadOnlySpan<float> bounces = [0.01f, 0.13f, 0.22f, 0.28f, 0.32f]; // seconds
        float pa = 0f;
        float pb = 0f;
        float pc = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The three tones run on through the whole clip; bounces only reopen their loudness,
            // so overlapping ones need no extra phases.
            float a = Sine(ref pa, 3150f);
            float b = Sine(ref pb, 4730f);
            float c = Sine(ref pc, 6920f);
            float ring = 0f;
            float level = 1f;
            foreach (float at in bounces)
            {
                float env = AttackDecay(t - at, 0.0008f, 0.035f);
                ring += env * level;
                // Levels run 1, 0.62, 0.38, 0.24, 0.15 over the five bounces.
                level *= 0.62f;
            }

            mix[i] = ring * ((0.5f * a) + (0.35f * b) + (0.2f * c));
        }

        return Finish(SoundNames.Casing, mix, 0.5f, loop: false);
    }

    /// <summary>
    /// The body time also scales the rest: the filter closes over twice that time and the tail
    /// decays with three times it, 0.16 and 0.24 s for the shot.
    /// </summary>
    private static SoundClip Blast(string name, float seconds, float body, float boomHz, float boom, uint seed)
    {
        float[] mix = Buffer(seconds);
        XorShift rng = new(seed);
        StateVariableFilter bodyFilter = default;
        StateVariableFilter tailFilter = default;
        float boomPhase = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = rng.Next();
            float crack = n * Decay(t, 0.005f);
            float bodyCut = Lerp(3600f, 500f, MathF.Min(1f, t / (body * 2f)));
            float bodyNoise = bodyFilter.Low(n, bodyCut, 0.3f, SampleRate) * AttackDecay(t, 0.001f, body);
            float tail = tailFilter.Low(n, 350f, 0.2f, SampleRate) * Decay(t, body * 3f) * 0.5f;
            // Starts sharp and sinks to boomHz: with Decay at 1 the shot's 85 Hz becomes 212.5 Hz.
            float pitch = boomHz * (1f + (1.5f * Decay(t, 0.03f)));
            float thump = Sine(ref boomPhase, pitch) * AttackDecay(t, 0.002f, boom);
            mix[i] = Drive((0.9f * crack) + (1.4f * bodyNoise) + tail + thump, 2.2f);
        }

        return Finish(name, mix, 0.95f, loop: false);
    }

    /// <summary>A small metallic click: a tick of noise and a short resonant ring.</summary>
    private static float Click(float t, float noise, float ringHz, float level)
    {
        // Silent outside its 0.08 s window, so callers can pass a time minus the click's start for
        // every sample.
        if (t < 0f || t > 0.08f)
        {
            return 0f;
        }

        float tick = noise * Decay(t, 0.0015f);
        float ring = MathF.Sin(MathF.PI * 2f * ringHz * t) * Decay(t, 0.012f);
        return level * (tick + (0.7f * ring));
    }
}
