using System.Numerics;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// The copies of one mesh drawn in one call: a model matrix each, in raylib's layout, with the copy's colour packed
/// into the matrix's bottom row (always 0, 0, 0, 1 for a pose, so the shaders restore it), its
/// <see cref="SurfaceLook"/> added to the alpha in steps of <see cref="LookStep"/>. Grows, never shrinks, so steady
/// frames allocate nothing once it has room for the most copies a frame gives it (see <see cref="Reserve"/>).
/// </summary>
public sealed class InstanceBatch
{
    /// <summary>The packed alpha is the alpha (0 to 1) plus the look times this.</summary>
    public const float LookStep = 2f;

    private Matrix4x4[] _items = new Matrix4x4[64];
    private float[] _keys = new float[64];

    public int Count { get; private set; }

    public Matrix4x4[] Items => _items;

    /// <summary>How many copies fit before the batch grows.</summary>
    public int Capacity => _items.Length;

    public void Clear() => Count = 0;

    /// <summary>Room for at least <paramref name="copies"/> without growing again.</summary>
    public void Reserve(int copies)
    {
        if (copies > _items.Length)
        {
            Array.Resize(ref _items, copies);
            Array.Resize(ref _keys, copies);
        }
    }

    /// <summary>Adds one copy: <paramref name="model"/> already in raylib's layout.</summary>
    public void Add(in Matrix4x4 model, Vector4 color, SurfaceLook look)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
        }

        Matrix4x4 m = model;
        m.M41 = color.X;
        m.M42 = color.Y;
        m.M43 = color.Z;
        m.M44 = Math.Clamp(color.W, 0f, 1f) + ((int)look * LookStep);
        _items[Count++] = m;
    }

    /// <summary>
    /// Orders the copies nearest to <paramref name="eye"/> (raylib's axes) first, so the depth test throws away the
    /// pixels of what stands behind before they are shaded.
    /// </summary>
    public void SortNearFirst(Vector3 eye)
    {
        for (int i = 0; i < Count; i++)
        {
            ref Matrix4x4 m = ref _items[i];
            _keys[i] = Vector3.DistanceSquared(new Vector3(m.M14, m.M24, m.M34), eye);
        }

        _keys.AsSpan(0, Count).Sort(_items.AsSpan(0, Count));
    }
}
