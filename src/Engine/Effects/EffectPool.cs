using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Effects;

/// <summary>
/// A fixed set of copies of an effect template, reused instead of spawning a new object per hit. The copies deactivate
/// themselves when done; when every copy is busy the one fired longest ago is restarted. The copies belong to the
/// running scene (a scene load destroys them).
/// </summary>
public sealed class EffectPool
{
    private readonly SceneObject[] _copies;
    private int _next;

    public EffectPool(Runtime runtime, SceneObject template, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        _copies = new SceneObject[size];
        for (int i = 0; i < size; i++)
        {
            SceneObject copy = runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
            copy.SetActive(false);
            ParticleBurst? burst = copy.GetComponent<ParticleBurst>();
            if (burst != null)
            {
                burst.WhenDone = EffectEnd.Deactivate;
            }

            _copies[i] = copy;
        }
    }

    public int Size => _copies.Length;

    /// <summary>Fires an effect at a world pose (forward is the burst's direction) and returns its object.</summary>
    public SceneObject Play(Vector3 position, Quaternion rotation)
    {
        SceneObject? chosen = null;
        for (int i = 0; i < _copies.Length && chosen == null; i++)
        {
            SceneObject candidate = _copies[(_next + i) % _copies.Length];
            if (!candidate.ActiveSelf)
            {
                chosen = candidate;
            }
        }

        chosen ??= _copies[_next];
        _next = (Array.IndexOf(_copies, chosen) + 1) % _copies.Length;
        chosen.SetActive(false); // restarts a busy copy
        chosen.Transform.SetPositionAndRotation(position, rotation);
        chosen.SetActive(true);
        return chosen;
    }
}
