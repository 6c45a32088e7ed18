namespace Firlat.Game.Arcade;

/// <summary>
/// The arcade's uniform random integers: a small value-type generator, so a copy of it rolls the same numbers, which
/// lets the between-waves panel tell how many enemies the next wave will bring before it is built.
/// </summary>
public struct WaveDice(ulong seed)
{
    private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15ul : seed;

    /// <summary>A uniform integer from <paramref name="min"/> inclusive to <paramref name="maxExclusive"/> exclusive.</summary>
    public int Next(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        // splitmix64: well mixed, and the multiply-shift below keeps the range uniform enough for a handful of types.
        _state += 0x9E3779B97F4A7C15ul;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        ulong span = (ulong)(maxExclusive - min);
        return min + (int)((z >> 32) * span >> 32);
    }
}
