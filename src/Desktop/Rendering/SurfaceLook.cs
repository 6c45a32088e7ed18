namespace Firlat.Desktop.Rendering;

/// <summary>
/// How the lighting shader treats one copy, packed beside its alpha (see <see cref="InstanceBatch"/>): lit plain,
/// not lit at all (effects, markers), or lit with the grain of stone, wood or sand.
/// </summary>
public enum SurfaceLook
{
    Plain = 0,
    Unlit = 1,
    Stone = 2,
    Wood = 3,
    Sand = 4,
}
