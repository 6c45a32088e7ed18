namespace Firlat.Engine.Navigation;

/// <summary>A convex walkable piece of the mesh: a rectangle of cells on one plane, with its portals to neighbours.</summary>
internal readonly record struct NavRegion(int MinX, int MinZ, int MaxX, int MaxZ, int Plane, int FirstPortal, int PortalCount);
