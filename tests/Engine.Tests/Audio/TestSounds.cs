using Firlat.Engine.Audio;

namespace Firlat.Engine.Tests.Audio;

/// <summary>A bank of plain tones under a game's usual names, with lengths the tests count on.</summary>
public static class TestSounds
{
    public const string Footsteps = "footsteps";
    public const string Hit = "hit";
    public const string Shot = "shot";
    public const string Shotgun = "shotgun";
    public const string Fire = "fire";
    public const string DoorBreak = "door_break";
    public const string Click = "click";
    public const string Growl = "growl";

    /// <summary>Shared by every test: a bank is safe to read from several threads.</summary>
    public static SoundBank Bank { get; } = Make();

    private static SoundBank Make()
    {
        SoundBank bank = new();
        Add(bank, Footsteps, 0.9f, loop: true);
        Add(bank, Hit, 0.3f, loop: false);
        Add(bank, Shot, 0.55f, loop: false);
        Add(bank, Shotgun, 0.9f, loop: false);
        Add(bank, Fire, 2.4f, loop: true);
        Add(bank, DoorBreak, 1f, loop: false);
        Add(bank, Click, 0.06f, loop: false);
        Add(bank, Growl, 1.6f, loop: true);
        return bank;
    }

    private static void Add(SoundBank bank, string name, float seconds, bool loop) => bank.Add(name, seconds, () =>
    {
        float[] mix = Synth.Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = Synth.Sine(ref phase, 440f) * Synth.Bell(i / (float)Synth.SampleRate, 0f, seconds);
        }

        return Synth.Finish(name, mix, 0.5f, loop);
    });
}
