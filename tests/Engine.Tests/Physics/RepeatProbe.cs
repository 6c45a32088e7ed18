using System.Numerics;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

/// <summary>
/// A run built to show whether the world answers the same whatever shape its broad-phase tree took: heaps of crates
/// dropped together onto a row of floor slabs that overlap their neighbours, kinematic paddles pushing them about so
/// they wake, pile up and settle again (the tree is rebuilt around them all the while), and rays and a walking mover
/// meeting the slabs' shared faces, where two colliders are hit at exactly the same distance. Each frame folds every
/// ray's answer, the mover's place and every crate's pose into one hash.
/// </summary>
internal sealed class RepeatProbe
{
    public const int Frames = 360; // 6 s of game time

    private const int Slabs = 8;
    private const float SlabPitch = 2f; // m between slab centres; each is 3 m wide, so neighbours share 1 m
    private const int CrateColumns = 12;
    private const int CrateRows = 4;
    private const float MoverStep = 0.06f; // m a frame, 3.6 m/s
    private const float MoverGravity = 0.05f; // m a frame pressed down, as a player controller does
    private const int Paddles = 4;
    private const float PaddleSpeed = 0.05f; // m a frame across the row
    private const int RaysPerStrip = 40; // rays a frame down onto each strip two slabs share

    private readonly Scene _s = new();
    private readonly List<RigidBody> _crates = [];
    private readonly List<RigidBody> _paddles = [];
    private readonly CharacterMover _mover;
    private float _heading = 1f;
    private int _frame;
    private ulong _hash;

    public RepeatProbe()
    {
        for (int i = 0; i < Slabs; i++)
        {
            _s.Box($"slab{i}", new Vector3(i * SlabPitch, -0.5f, 0f), new Vector3(3f, 1f, 6f));
        }

        // Small heaps of three, all landing in the same steps: which contact of a heap is filed first decides how its
        // bodies are grouped for sleeping, and so the order they leave and rejoin the tree's moving set.
        for (int c = 0; c < CrateColumns; c++)
        {
            for (int r = 0; r < CrateRows; r++)
            {
                Vector3 heap = new(0.5f + (c * 1.2f), 0.4f, -2.1f + (r * 1.4f));
                for (int k = 0; k < 3; k++)
                {
                    Vector3 at = heap + new Vector3(k == 1 ? 0.45f : 0f, k == 2 ? 0.5f : 0f, k == 2 ? 0.2f : 0f);
                    RigidBody crate = _s.Crate($"crate{c}_{r}_{k}", at, new Vector3(0.4f));
                    crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((0.3f * c) + k, 0.2f * r, 0.1f * (c - r));
                    _crates.Add(crate);
                }
            }
        }

        for (int i = 0; i < Paddles; i++)
        {
            RigidBody paddle = _s.Crate($"paddle{i}", new Vector3((i * 4f) + 1f, 0.25f, -2.6f), new Vector3(2.2f, 0.5f, 0.3f));
            paddle.IsKinematic = true;
            _paddles.Add(paddle);
        }

        _mover = _s.Mover("walker", new Vector3(0f, 0.1f, 2.6f));
    }

    public PhysicsWorld World => _s.World;

    /// <summary>Runs <see cref="Frames"/> frames; <paramref name="beforeFrame"/> may change the world before a frame.</summary>
    public ulong[] Run(Action<int, RepeatProbe>? beforeFrame = null)
    {
        ulong[] hashes = new ulong[Frames];
        for (int f = 0; f < Frames; f++)
        {
            beforeFrame?.Invoke(f, this);
            hashes[f] = Frame();
        }

        return hashes;
    }

    private ulong Frame()
    {
        _hash = 14695981039346656037UL;
        float x = _mover.Transform.Position.X;
        if ((x > (Slabs - 1) * SlabPitch && _heading > 0f) || (x < 0f && _heading < 0f))
        {
            _heading = -_heading;
        }

        _mover.Move(new Vector3(_heading * MoverStep, -MoverGravity, 0f));
        _frame++;
        for (int i = 0; i < _paddles.Count; i++)
        {
            // Back and forth across the row, each on its own beat: the crates are pushed, wake, pile up and settle again.
            int period = 100 + (i * 17);
            int t = (_frame + (i * 23)) % period;
            float z = -2.6f + (PaddleSpeed * (t < period / 2 ? t : period - t));
            Vector3 p = _paddles[i].Transform.Position;
            _paddles[i].Transform.Position = p with { Z = z };
        }

        Mix(_mover.Transform.Position);
        Mix(_mover.IsGrounded ? 1 : 0);
        _s.Step();

        // Straight down onto every shared strip of two slabs, at places that wander over the strip from frame to frame
        // (past the crates too, through the margins of their boxes in the tree).
        for (int seam = 0; seam < Slabs - 1; seam++)
        {
            for (int k = 0; k < RaysPerStrip; k++)
            {
                float u = Fraction((k * 0.618034f) + (_frame * 0.1372f) + (seam * 0.31f));
                float v = Fraction((k * 0.7548777f) + (_frame * 0.0617f));
                Ray(new Vector3((seam * SlabPitch) + 0.5f + u, 3f, -3f + (6f * v)), -Vector3.UnitY);
            }
        }

        // Level at the slabs' front and back faces where two slabs share them, below the crates.
        for (int seam = 0; seam < Slabs - 1; seam++)
        {
            for (int k = 0; k < 4; k++)
            {
                for (int y = 0; y < 3; y++)
                {
                    Vector3 at = new((seam * SlabPitch) + 0.6f + (k * 0.25f), -0.8f + (y * 0.3f), 0f);
                    Ray(at with { Z = -5f }, Vector3.UnitZ);
                    Ray(at with { Z = 5f }, -Vector3.UnitZ);
                }
            }
        }

        for (int z = 0; z < 6; z++)
        {
            Ray(new Vector3(-1f, 1.5f, -2.5f + z), new Vector3(1f, -0.1f, 0f));
        }

        foreach (RigidBody crate in _crates)
        {
            Mix(crate.Transform.Position);
            Quaternion q = crate.Transform.Rotation;
            Mix(new Vector3(q.X, q.Y, q.Z));
            Mix(BitConverter.SingleToInt32Bits(q.W));
        }

        return _hash;
    }

    private void Ray(Vector3 from, Vector3 direction)
    {
        if (!_s.World.Raycast(from, direction, 20f, out RaycastHit hit))
        {
            Mix(-1);
            return;
        }

        Mix(hit.Collider.Id);
        Mix(BitConverter.SingleToInt32Bits(hit.Distance));
        Mix(hit.Normal);
        Mix(hit.Point);
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    private void Mix(Vector3 v)
    {
        Mix(BitConverter.SingleToInt32Bits(v.X));
        Mix(BitConverter.SingleToInt32Bits(v.Y));
        Mix(BitConverter.SingleToInt32Bits(v.Z));
    }

    private void Mix(int value)
    {
        _hash = (_hash ^ (uint)value) * 1099511628211UL;
    }
}
