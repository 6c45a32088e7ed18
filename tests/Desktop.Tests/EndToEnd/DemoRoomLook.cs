using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Game;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The colours the demo room (a developer scene) should show, read from the scene itself so the test follows the content.</summary>
public sealed record DemoRoomLook(Color4 Sky, Color4 Floor)
{
    public static DemoRoomLook Read()
    {
        Runtime runtime = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
        GameSetup.Install(runtime);
        runtime.Scenes.LoadNow(Firlat.Game.Content.SceneList.DemoRoom);
        // The floor: the shape with the widest footprint.
        MeshRenderer? floor = null;
        float widest = 0f;
        foreach (MeshRenderer r in runtime.Render.Renderers)
        {
            System.Numerics.Vector3 size = r.Size * r.Object.Transform.LossyScale;
            if (size.X * size.Z > widest)
            {
                widest = size.X * size.Z;
                floor = r;
            }
        }

        return new DemoRoomLook(runtime.Render.Environment.Sky, floor?.Color ?? throw new InvalidOperationException("the demo room draws nothing"));
    }

    /// <summary>Exactly the clear colour, give or take rounding.</summary>
    public bool IsSky((byte R, byte G, byte B) c) =>
        Math.Abs(c.R - (Sky.R * 255f)) <= 3f && Math.Abs(c.G - (Sky.G * 255f)) <= 3f && Math.Abs(c.B - (Sky.B * 255f)) <= 3f;

    /// <summary>
    /// The floor's hue at any brightness: lighting scales a colour, which keeps its chromaticity (its share of
    /// red, green and blue), up to the light's faint warm tint.
    /// </summary>
    public bool IsFloor((byte R, byte G, byte B) c)
    {
        const float tolerance = 0.025f; // in chromaticity units (shares of the channel sum)
        float sum = c.R + c.G + c.B;
        if (sum < 60f)
        {
            return false; // too dark to judge
        }

        float floorSum = Floor.R + Floor.G + Floor.B;
        return Math.Abs((c.R / sum) - (Floor.R / floorSum)) <= tolerance
            && Math.Abs((c.G / sum) - (Floor.G / floorSum)) <= tolerance
            && Math.Abs((c.B / sum) - (Floor.B / floorSum)) <= tolerance;
    }
}
