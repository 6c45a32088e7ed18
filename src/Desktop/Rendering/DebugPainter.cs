using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>Draws the physics and navigation debug lines inside the 3D pass, when the console turned them on.</summary>
internal sealed class DebugPainter
{
    private static readonly Color NavColor = new(90, 160, 255, 255);
    private readonly List<DebugLine> _physics = [];
    private readonly List<Vector3> _nav = [];

    public void Draw(Runtime runtime)
    {
        if (!runtime.Physics.DebugDraw && !runtime.Navigation.DebugDraw)
        {
            return;
        }

        // Drawn over the scene: a collider's outline is the surface of its mesh, so depth testing would hide it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawLines(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void DrawLines(Runtime runtime)
    {
        if (runtime.Physics.DebugDraw)
        {
            _physics.Clear();
            runtime.Physics.CollectDebugLines(_physics);
            foreach (DebugLine line in _physics)
            {
                Raylib.DrawLine3D(RaylibSpace.Point(line.From), RaylibSpace.Point(line.To), Convert(line));
            }
        }

        if (runtime.Navigation.DebugDraw)
        {
            _nav.Clear();
            runtime.Navigation.AppendDebugLines(_nav);
            Vector3 lift = new(0f, 0.03f, 0f); // just above the floor, so the mesh is not hidden in it
            for (int i = 0; i + 1 < _nav.Count; i += 2)
            {
                Raylib.DrawLine3D(RaylibSpace.Point(_nav[i] + lift), RaylibSpace.Point(_nav[i + 1] + lift), NavColor);
            }
        }
    }

    private static Color Convert(DebugLine line) =>
        new((byte)(line.Color.R * 255f), (byte)(line.Color.G * 255f), (byte)(line.Color.B * 255f), (byte)(line.Color.A * 255f));
}
