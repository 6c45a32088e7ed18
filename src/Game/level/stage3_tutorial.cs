using Firlat.Engine.Core;
using Firlat.Engine.Maths;

namespace Firlat.Game.Level;

/// <summary>
/// A hint shown in a stage-3 level: the game stands still from its first frame, and the camera is held on the view
/// the hint frames until the player closes it.
/// </summary>
public sealed class stage3_tutorial : Component
{
    private const float HeldPitch = 6.68f; // degrees
    private const float HeldYaw = 90f; // degrees

    /// <summary>
    /// The hint's close control: the game runs again and the hint goes away. Left active, it would go on holding the
    /// camera after every frame and the player could never look round again.
    /// </summary>
    public void tutorial_bitir()
    {
        Runtime.Freeze.Release(FreezeReasons.Hint);
        Object.SetActive(false);
    }

    protected override void OnStart() => Runtime.Freeze.Hold(FreezeReasons.Hint);

    protected override void OnLateUpdate()
    {
        if (Runtime.Render.MainCamera is { } camera)
        {
            camera.Transform.Rotation = Euler.ToQuaternion(HeldPitch, HeldYaw, 0f);
        }
    }
}
