namespace Firlat.Engine.Physics;

/// <summary>Which pairs of the 32 object layers collide (and meet in triggers). All pairs collide by default.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _collides = new uint[32];

    public LayerMatrix() => Array.Fill(_collides, uint.MaxValue);

    public bool Collides(int a, int b) => (_collides[a] & (1u << b)) != 0;

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> pass through each other (symmetric).</summary>
    public void Ignore(int a, int b, bool ignore = true)
    {
        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a mask (bit n = layer n).</summary>
    public int MaskFor(int layer) => unchecked((int)_collides[layer]);
}
