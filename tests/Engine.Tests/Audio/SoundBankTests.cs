/*
 * Checks that a sound bank knows a clip's length from the start but renders its samples only when
 * asked. Beep counts renders through a ref argument, which shows when the bank's factory runs and
 * when a cached clip is returned.
 */
using Firlat.Engine.Audio;
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Audio;

public class SoundBankTests
{
    [Fact]
    public void A_clip_is_rendered_once_on_first_use_and_a_replacement_is_rendered_afresh()
    {
        SoundBank bank = new();
        int renders = 0;
        bank.Add("beep", 0.1f, () => Beep("beep", ref renders));

        Assert.Equal(0, renders); // adding renders nothing: headless runs only need lengths
        // The length comes from the Add call, since nothing has been rendered yet.
        Assert.Equal(0.1f, bank.DurationOf("beep"));
        Assert.Same(bank.Get("beep"), bank.Get("beep"));
        Assert.Equal(1, renders);

        bank.Add("beep", 0.2f, () => Beep("beep", ref renders));

        // Adding under a used name replaces the entry, so the name is listed once, and the cached
        // clip must be dropped with it.
        Assert.Equal(["beep"], bank.Names);
        Assert.Equal(0.2f, bank.DurationOf("beep"));
        Assert.NotNull(bank.Get("beep"));
        Assert.Equal(2, renders);
    }

    [Fact]
    public void Unknown_names_have_no_clip_and_no_length()
    {
        SoundBank bank = new();

        Assert.False(bank.Contains("nope"));
        Assert.Null(bank.Get("nope"));
        Assert.Equal(0f, bank.DurationOf("nope"));
    }

    [Fact]
    public void A_runtime_starts_with_an_empty_bank_of_its_own()
    {
        Runtime a = new();
        Runtime b = new();

        Assert.Empty(a.Audio.Sounds.Names);
        // Sounds added to one runtime must not appear in another.
        Assert.NotSame(a.Audio.Sounds, b.Audio.Sounds);
    }

    private static SoundClip Beep(string name, ref int renders)
    {
        renders++;
        return new SoundClip(name, Synth.SampleRate, new short[100], loops: false);
    }
}
