using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Game.Enemies;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>The breakable door: child 0 the intact panel (tagged "kapi"), child 1 the loose pieces (inactive).</summary>
public static class DoorPrefabs
{
    public const float Width = 2f; // m
    public const float Height = 2.6f; // m
    private const float Thickness = 0.2f; // m
    private const int Columns = 5;
    private const int Rows = 6; // 30 pieces
    private const float PieceMass = 3f; // kg
    private const float Gap = 0.06f; // m between pieces, so slanted ones do not start in contact
    private const float TiltStep = 0.12f; // rad, up to two steps either way

    private static readonly Color4 Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color4 WoodDark = new(0.42f, 0.26f, 0.14f);

    public static void Register(PrefabRegistry registry) => registry.Register(ObjectNames.Door, Build);

    private static SceneObject Build(Runtime rt)
    {
        SceneObject root = rt.CreateTemplate(ObjectNames.Door);
        root.AddComponent<kapi_kontrol>();

        // The panel is a kinematic body rather than level geometry, so the navigation bake leaves the doorway open
        // for the enemies behind it once it breaks.
        SceneObject panel = rt.CreateTemplate("Panel");
        panel.Tag = Tags.Door;
        panel.Transform.SetParent(root.Transform, keepWorldPose: false);
        panel.AddComponent<RigidBody>().IsKinematic = true;
        BoxCollider box = panel.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, Height, Thickness);
        box.Center = new Vector3(0f, Height * 0.5f, 0f);
        MeshRenderer m = panel.AddComponent<MeshRenderer>();
        m.Size = box.Size;
        m.Offset = box.Center;
        m.Color = Wood;

        SceneObject pieces = rt.CreateTemplate("Pieces");
        pieces.Transform.SetParent(root.Transform, keepWorldPose: false);
        Vector3 size = new((Width / Columns) - Gap, (Height / Rows) - Gap, Thickness);
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                SceneObject piece = rt.CreateTemplate($"Piece{(row * Columns) + col}");
                piece.Transform.SetParent(pieces.Transform, keepWorldPose: false);
                piece.Transform.LocalPosition = new Vector3(
                    (-Width * 0.5f) + ((col + 0.5f) * Width / Columns),
                    (row + 0.5f) * Height / Rows,
                    0f);

                // Each piece is cracked off at a slant, so the stack topples instead of standing as a door.
                float tilt = (((row * 7) + (col * 13)) % 5 - 2) * TiltStep;
                piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, tilt, tilt * 0.7f);
                piece.AddComponent<RigidBody>().Mass = PieceMass;
                piece.AddComponent<BoxCollider>().Size = size;
                MeshRenderer pm = piece.AddComponent<MeshRenderer>();
                pm.Size = size;
                pm.Color = ((row + col) & 1) == 0 ? Wood : WoodDark;
            }
        }

        pieces.SetActive(false);
        return root;
    }
}
