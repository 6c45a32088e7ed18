/*
 * Spawns a blast or adds shake directly, then compares the local pose of the camera, the player's
 * first child, with the pose it should rest in. One test covers distance and reduced motion, the
 * other a look change made during the shake.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Player;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Player;

/// <summary>A blast near the player shakes the view for a moment, unless reduced motion is on.</summary>
public class CameraShakeTests
{
    [Theory]
    [InlineData(6f, false, true)]
    [InlineData(6f, true, false)] // reduced motion
    [InlineData(30f, false, false)] // too far
    public void A_blast_nearby_shakes_the_camera_and_it_comes_back_to_rest(float distance, bool reducedMotion, bool shakes)
    {
        GameHost host = GameHost.Empty();
        // Set before the blast is spawned, so the preference is already in place when the shake
        // would begin.
        host.Runtime.Prefs.SetInt(PrefKeys.desktop_reduced_motion, reducedMotion ? 1 : 0);
        host.Step();
        Transform camera = host.PlayerObject.Transform.GetChild(0);
        Vector3 restPosition = camera.LocalPosition;
        Quaternion restRotation = camera.LocalRotation;

        host.Runtime.Spawn(host.Runtime.Prefabs.Template(ExplosivePrefabs.Blast, host.Runtime), new Vector3(0f, 1f, distance), Quaternion.Identity);
        // Serves as a flag: it becomes 1 once any of the 20 frames shows the camera turned by more
        // than about half a degree or moved by more than 0.0001.
        float most = 0f;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            most = MathF.Max(most, Quaternion.Dot(camera.LocalRotation, restRotation) < 0.99999f ? 1f : 0f);
            most = MathF.Max(most, Vector3.Distance(camera.LocalPosition, restPosition) > 1e-4f ? 1f : 0f);
        }

        Assert.Equal(shakes, most > 0f);
        host.Step(60);
        // Compared exactly, so the shake must put the pose back and not merely fade close to it.
        Assert.Equal(restPosition, camera.LocalPosition);
        Assert.Equal(restRotation, camera.LocalRotation);
        Assert.Equal(0f, camera.Object.GetComponent<CameraShake>()!.Strength);
    }

    [Fact]
    public void Looking_while_it_shakes_keeps_the_new_pitch()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        Transform camera = host.PlayerObject.Transform.GetChild(0);
        CameraShake shake = camera.Object.GetComponent<CameraShake>()!;
        shake.Add(1f);
        host.Step(5);

        Quaternion looked = Engine.Maths.Euler.ToQuaternion(-20f, 0f, 0f); // as the look writes it
        // Written in mid-shake: when the shake ends it must settle on this pitch and not restore
        // the one it started from.
        camera.LocalRotation = looked;
        host.Step(60);

        Assert.True(Quaternion.Dot(camera.LocalRotation, looked) > 0.999999f);
    }
}
