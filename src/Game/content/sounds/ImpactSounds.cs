/*
 * Synthesises the game's one-shot blows, splats, whooshes and blasts. Each method fills a buffer
 * sample by sample: it works out the time t, shapes noise and sine tones with envelopes, mixes
 * them and passes the result to Finish with a name and level. Filters and phases carry state from
 * one sample to the next, so each layer needs its own and the samples must be made in order. The
 * random seeds are fixed, so a recipe repeats the same noise on every run.
 */
using Firlat.Engine.Audio;
using Firlat.Engine.Maths;
using static Firlat.Engine.Audio.Synth;

namespace Firlat.Game.Content.Sounds;

/// <summary>Things striking, flying and breaking.</summary>
internal static class ImpactSounds
{
    /// <summary>A punch or blunt blow: a falling thump under a short dull slap.</summary>
    public static SoundClip Hit()
    {
        // The buffer's length equals the one GameSounds gives for this sound, as in the other
        // recipes here; change both together.
        float[] mix = Buffer(0.3f);
        XorShift rng = new(31);
        StateVariableFilter slap = default;
        float phase = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Pitch falls from 150 to 55 Hz in 0.12 s, passing 102.5 Hz at 0.06 s, and Min holds
            // it at 55 afterwards. The running phase lets the pitch slide without clicks.
            float thump = Sine(ref phase, Lerp(150f, 55f, MathF.Min(1f, t / 0.12f))) * AttackDecay(t, 0.002f, 0.07f);
            float noise = slap.Low(rng.Next(), 1800f, 0.4f, SampleRate) * AttackDecay(t, 0.001f, 0.025f);
            mix[i] = Drive(thump + (1.3f * noise), 1.8f);
        }

        return Finish(SoundNames.Hit, mix, 0.85f, loop: false);
    }

    /// <summary>A wet splat: a burst of resonant low noise, then a few small drips.</summary>
    public static SoundClip Blood()
    {
        float[] mix = Buffer(0.5f);
        XorShift rng = new(32);
        StateVariableFilter wet = default;
        StateVariableFilter drip = default;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = rng.Next();
            float wobble = 1f + (0.5f * MathF.Sin(MathF.PI * 2f * 23f * t));
            // The band's centre drops from 900 to 350 Hz in 0.2 s, while the wobble scales it by
            // 0.5 to 1.5, 23 times a second, for the wet sound.
            float splat = wet.Band(n, Lerp(900f, 350f, MathF.Min(1f, t / 0.2f)) * wobble, 0.8f, SampleRate) * AttackDecay(t, 0.004f, 0.08f);
            // Three drips start at 0.18, 0.27 and 0.34 s, each quieter and shorter than the last.
            // They share one filter.
            float drops = (AttackDecay(t - 0.18f, 0.002f, 0.02f) + (0.7f * AttackDecay(t - 0.27f, 0.002f, 0.018f)) + (0.5f * AttackDecay(t - 0.34f, 0.002f, 0.015f)))
                * drip.Band(n, 700f, 0.85f, SampleRate);
            mix[i] = (1.6f * splat) + (1.2f * drops);
        }

        return Finish(SoundNames.Blood, mix, 0.75f, loop: false);
    }

    /// <summary>A whoosh: band-passed noise whose pitch rises and falls as the object passes.</summary>
    public static SoundClip Throw()
    {
        float[] mix = Buffer(0.4f);
        XorShift rng = new(33);
        StateVariableFilter air = default;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            // One curve drives both pitch and loudness, so the whoosh is brightest, near 1700 Hz,
            // just when it is loudest.
            float sweep = Bell(t, 0f, 0.36f);
            float cutoff = Lerp(300f, 1700f, sweep);
            mix[i] = air.Band(rng.Next(), cutoff, 0.6f, SampleRate) * sweep;
        }

        return Finish(SoundNames.Throw, mix, 0.6f, loop: false);
    }

    /// <summary>A rumbling blast: noise closing from bright to dark over a second, a deep boom and falling debris.</summary>
    public static SoundClip Explosion()
    {
        float[] mix = Buffer(2.2f);
        XorShift rng = new(34);
        StateVariableFilter roar = default;
        StateVariableFilter rumble = default;
        StateVariableFilter grit = default;
        float boomPhase = 0f;
        float nextDebris = 0.35f;
        // A negative time means no debris has fallen yet; the mix below tests for it.
        float debrisAt = -1f;
        float debrisLevel = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Starts a new piece of debris whenever the last random gap has run out. Stopping at
            // 1.9 s leaves the end of the buffer for the fade.
            if (t >= nextDebris && t < 1.9f)
            {
                debrisAt = t;
                // Later pieces are quieter: at 0.95 s the base level is 0.3, which the random
                // factor takes to between 0.12 and 0.3.
                debrisLevel = Lerp(0.5f, 0.1f, t / 1.9f) * rng.Range(0.4f, 1f);
                nextDebris = t + rng.Range(0.04f, 0.18f);
            }

            // One noise value feeds all three filters. The debris draws use the same generator, so
            // an extra draw changes all the noise after it.
            float n = rng.Next();
            // The square root makes the sound darken quickly at first: after 0.3 s, a quarter of
            // the time, the cutoff is already halfway, at 1840 Hz.
            float cutoff = Lerp(3500f, 180f, MathF.Min(1f, MathF.Sqrt(t / 1.2f)));
            float blast = roar.Low(n, cutoff, 0.2f, SampleRate) * AttackDecay(t, 0.004f, 0.45f);
            float deep = rumble.Low(n, 120f, 0.3f, SampleRate) * AttackDecay(t, 0.01f, 0.8f) * 2.5f;
            float boom = Sine(ref boomPhase, Lerp(70f, 28f, MathF.Min(1f, t / 0.6f))) * AttackDecay(t, 0.003f, 0.35f);
            // Only the latest piece sounds, since a new one restarts the envelope.
            float debris = debrisAt >= 0f ? grit.Band(n, 1100f, 0.6f, SampleRate) * AttackDecay(t - debrisAt, 0.001f, 0.02f) * debrisLevel * 2f : 0f;
            mix[i] = Drive((1.5f * blast) + deep + (1.2f * boom) + debris, 2f);
        }

        return Finish(SoundNames.Explosion, mix, 0.97f, loop: false);
    }

    /// <summary>A door kicked in: a heavy thud, wood splintering in a rapid run of cracks, a short rattle.</summary>
    public static SoundClip DoorBreak()
    {
        float[] mix = Buffer(1f);
        XorShift rng = new(35);
        StateVariableFilter wood = default;
        StateVariableFilter rattle = default;
        float phase = 0f;
        float nextCrack = 0.02f;
        float crackAt = -1f;
        float crackLevel = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Works like the explosion's debris but denser: cracks follow each other by 10 to 50
            // ms and end at 0.35 s.
            if (t >= nextCrack && t < 0.35f)
            {
                crackAt = t;
                crackLevel = Lerp(1f, 0.3f, t / 0.35f) * rng.Range(0.5f, 1f);
                nextCrack = t + rng.Range(0.01f, 0.05f);
            }

            float n = rng.Next();
            float thud = Sine(ref phase, Lerp(90f, 45f, MathF.Min(1f, t / 0.15f))) * AttackDecay(t, 0.002f, 0.12f);
            float crack = crackAt >= 0f ? wood.Band(n, 1400f, 0.7f, SampleRate) * AttackDecay(t - crackAt, 0.0005f, 0.012f) * crackLevel * 3f : 0f;
            // The rattle sets in at 0.25 s, under the last cracks, and its loudness shakes between
            // 0.2 and 1 times 17 times a second.
            float tail = rattle.Band(n, 600f, 0.5f, SampleRate) * Bell(t, 0.25f, 0.6f) * (0.6f + (0.4f * MathF.Sin(MathF.PI * 2f * 17f * t))) * 0.6f;
            mix[i] = Drive((1.2f * thud) + crack + tail, 1.8f);
        }

        return Finish(SoundNames.DoorBreak, mix, 0.9f, loop: false);
    }
}
