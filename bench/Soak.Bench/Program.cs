using System.Diagnostics;
using System.Globalization;
using Firlat.Soak;

// The soak: random input against the headless game across seeds for a given time; see README.md in this folder.
// Run: dotnet run -c Release --project bench/Soak.Bench -- [--minutes M] [--seed-seconds S] [--first-seed N] [--out DIR]
// Exit code 0 when no exception and no non-finite position was seen, 1 otherwise, 2 for a bad command line.
double minutes = 2;
double seedSeconds = 60;
int firstSeed = 1;
int sampleFrames = 600;
string output = Path.Combine(Path.GetTempPath(), $"firlat-soak-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
for (int i = 0; i < args.Length; i++)
{
    string value = i + 1 < args.Length ? args[i + 1] : string.Empty;
    switch (args[i])
    {
        case "--minutes" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0:
        case "--seed-seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seedSeconds) && seedSeconds > 0:
        case "--first-seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out firstSeed):
        case "--sample-frames" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out sampleFrames) && sampleFrames > 0:
            i++;
            break;
        case "--out" when value.Length > 0:
            output = Path.GetFullPath(value);
            i++;
            break;
        default:
            Console.Error.WriteLine($"soak: cannot use '{args[i]}' {value}".TrimEnd());
            Console.Error.WriteLine("usage: [--minutes M] [--seed-seconds S] [--first-seed N] [--sample-frames F] [--out DIR]");
            return 2;
    }
}

Directory.CreateDirectory(output);
TimeSpan length = TimeSpan.FromMinutes(minutes);
using SoakStats stats = new(new StreamWriter(Path.Combine(output, "samples.csv")));
Stopwatch clock = Stopwatch.StartNew();
Console.WriteLine($"soak: {minutes} min from seed {firstSeed}, {seedSeconds} s a seed, scripts and samples in {output}");
for (int seed = firstSeed; clock.Elapsed < length; seed++)
{
    TimeSpan left = length - clock.Elapsed;
    TimeSpan slice = TimeSpan.FromSeconds(Math.Min(seedSeconds, left.TotalSeconds));
    new SoakRun(seed, Path.Combine(output, $"seed-{seed}"), stats).Run(slice, sampleFrames, clock);
}

using (StreamWriter file = new(Path.Combine(output, "summary.txt")))
{
    stats.WriteSummary(file, clock.Elapsed);
}

stats.WriteSummary(Console.Out, clock.Elapsed);
return stats.Clean ? 0 : 1;
