namespace Firlat.Engine.Maths;

/// <summary>
/// A tiny xorshift generator for effects (sound noise, particle scatter): the same seed gives the same result on every
/// machine, and it stays apart from the game's own random numbers so effects never change gameplay.
/// </summary>
public struct XorShift(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>-1 to 1 (white noise).</summary>
    public float Next() => (Bits() / (float)uint.MaxValue * 2f) - 1f;

    /// <summary>0 to 1.</summary>
    public float Unit() => Bits() / (float)uint.MaxValue;

    public float Range(float min, float max) => min + ((max - min) * Unit());

    private uint Bits()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }
}
