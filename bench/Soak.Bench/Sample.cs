namespace Firlat.Soak;

/// <summary>One look at the running game: when, where, how many things and how much memory.</summary>
internal readonly record struct Sample(
    double Seconds, int Seed, long Frame, int Scene, int Objects, int Bodies, int Colliders, int Routines, long HeapBytes);
