/*
 * Keeps sums instead of means, so that a sample or a whole other tally can be folded in; the
 * reader divides by Samples, which must not be zero.
 */
namespace Firlat.Soak;

/// <summary>Running sums of the samples taken in one minute of the soak.</summary>
internal sealed class PeriodTally
{
    public int Samples { get; private set; }

    public double Objects { get; private set; }

    public double Bodies { get; private set; }

    public double Routines { get; private set; }

    public double Heap { get; private set; }

    public long MaxHeap { get; private set; }

    public void Add(Sample s)
    {
        Samples++;
        Objects += s.Objects;
        Bodies += s.Bodies;
        Routines += s.Routines;
        Heap += s.HeapBytes;
        MaxHeap = Math.Max(MaxHeap, s.HeapBytes);
    }

    /// <summary>
    /// Merging sums weights minutes by their samples: 200 objects over 2 samples plus 40 over 1
    /// gives 240 / 3 = 80.
    /// </summary>
    public void Add(PeriodTally other)
    {
        Samples += other.Samples;
        Objects += other.Objects;
        Bodies += other.Bodies;
        Routines += other.Routines;
        Heap += other.Heap;
        MaxHeap = Math.Max(MaxHeap, other.MaxHeap);
    }
}
