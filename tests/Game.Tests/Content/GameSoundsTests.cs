/*
 * Checks the game's sounds through one static bank that GameSounds fills once for all the tests.
 * The expected names are read by reflection from SoundNames, so a constant added there is tested
 * without a change here and fails until the bank has a clip for it. Clips are judged on their
 * samples: peak, mean loudness, the last value and, for loops, the step across the seam.
 */
using System.Reflection;
using Firlat.Engine.Audio;
using Firlat.Game.Content.Sounds;

namespace Firlat.Game.Tests.Content;

public class GameSoundsTests
{
    private static readonly SoundBank Bank = Filled();

    public static TheoryData<string> Clips()
    {
        TheoryData<string> data = [];
        foreach (FieldInfo f in typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // GetRawConstantValue works only on constants, so a public static readonly field in
            // SoundNames would make this throw.
            data.Add((string)f.GetRawConstantValue()!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_named_clip_renders_at_its_announced_length_audible_and_unclipped(string name)
    {
        SoundClip clip = Bank.Get(name)!;

        Assert.Equal(Bank.DurationOf(name), clip.Duration, 2);
        Assert.InRange(clip.Peak, 0.3f, 1f);
        Assert.True(Rms(clip) > 0.01f, $"{name} is nearly silent");
        if (!clip.Loops)
        {
            // Integer division drops the remainder, so a last sample from -255 to 255 passes as
            // silence.
            Assert.Equal(0, clip.Samples[^1] / 256); // faded out: no click when the sound ends
        }
    }

    [Theory]
    [InlineData(SoundNames.Footsteps)]
    [InlineData(SoundNames.Fire)]
    [InlineData(SoundNames.Growl)]
    public void Loops_have_no_click_at_the_seam(string name)
    {
        SoundClip clip = Bank.Get(name)!;
        ReadOnlySpan<short> s = clip.Samples;
        int largestStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.True(clip.Loops);
        // When a loop restarts, the last sample is followed by the first. That jump may be as
        // large as the largest one inside the clip, but no larger.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"seam step {Math.Abs(s[0] - s[^1])} > largest step {largestStep}");
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        Assert.Equal(WeaponSounds.Shotgun().Samples.ToArray(), WeaponSounds.Shotgun().Samples.ToArray());
        Assert.Equal(AmbientSounds.Fire().Samples.ToArray(), AmbientSounds.Fire().Samples.ToArray());
    }

    [Fact]
    public void Every_named_clip_is_in_the_bank_and_the_bank_holds_nothing_else()
    {
        string[] named = [.. typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()!)];

        Assert.Equal(named.Order(StringComparer.Ordinal), Bank.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Unknown_names_have_no_clip_and_no_length()
    {
        Assert.Null(Bank.Get("nope"));
        Assert.Equal(0f, Bank.DurationOf("nope"));
    }

    private static SoundBank Filled()
    {
        SoundBank bank = new();
        GameSounds.Register(bank);
        return bank;
    }

    private static float Rms(SoundClip clip)
    {
        double sum = 0;
        foreach (short s in clip.Samples)
        {
            // Samples are scaled to the range -1 to 1 before squaring: a clip that stayed at 16384
            // would give 0.5.
            sum += s / 32768.0 * (s / 32768.0);
        }

        return (float)Math.Sqrt(sum / clip.SampleCount);
    }
}
