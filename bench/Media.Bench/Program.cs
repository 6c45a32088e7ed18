using Firlat.Engine.Audio;
using Firlat.Game.Content.Sounds;
using Firlat.Media.Bench;

// Console harness for the media layer: `wav DIR` renders the sound bank to WAV files,
// `frames` measures steady frames with sound, animation and particles (time and allocation per frame).
string command = args.Length > 0 ? args[0] : "frames";
switch (command)
{
    case "wav":
        string dir = args.Length > 1 ? args[1] : "sounds";
        Directory.CreateDirectory(dir);
        SoundBank bank = new();
        GameSounds.Register(bank);
        foreach (string name in bank.Names)
        {
            SoundClip clip = bank.Get(name)!;
            WavWriter.Write(clip, Path.Combine(dir, name + ".wav"));
            Console.WriteLine($"{name,-12} {clip.Duration,6:0.000} s  peak {clip.Peak:0.000}{(clip.Loops ? "  loop" : "")}");
        }

        break;
    case "frames":
        MediaFrameBench.Run();
        break;
    default:
        Console.Error.WriteLine("usage: Firlat.Media.Bench [wav DIR | frames]");
        return 2;
}

return 0;
