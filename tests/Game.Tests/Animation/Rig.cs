/*
 * Builds the bodies that the animator tests pose and steps their frames. Enemy and Gun return an
 * animator with its parts already added; Run then advances the runtime and Turned measures the
 * outcome.
 */
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Game.Content.Animations;

namespace Firlat.Game.Tests.Animation;

/// <summary>Small scenes for animator tests: an enemy body with four limbs, a gun with a slide, a panel.</summary>
internal static class Rig
{
    public static readonly string[] Limbs = ["LeftLeg", "RightLeg", "LeftArm", "RightArm"];

    public static Animator Enemy(Runtime rt, SceneObject? template = null)
    {
        SceneObject body = template ?? rt.CreateObject("enemy");
        foreach (string limb in Limbs)
        {
            // Limbs of a template must be templates themselves, so they go through Child; limbs of
            // a live body are created in the scene.
            SceneObject part = template == null ? rt.CreateObject(limb, body.Transform) : Child(rt, body, limb);
            // LeftLeg lands at (-0.2, 0.5, 0) and RightArm at (0.2, 1.4, 0). Rotations stay at
            // identity, which Turned counts from.
            part.Transform.LocalPosition = new Vector3(limb.StartsWith("Left", StringComparison.Ordinal) ? -0.2f : 0.2f, limb.EndsWith("Leg", StringComparison.Ordinal) ? 0.5f : 1.4f, 0f);
        }

        Animator animator = body.AddComponent<Animator>();
        animator.Add(new RunCycle());
        animator.Add(new Strike());
        return animator;
    }

    public static Animator Gun(Runtime rt)
    {
        SceneObject gun = rt.CreateObject("gun");
        gun.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.5f);
        rt.CreateObject("Slide", gun.Transform);
        Animator animator = gun.AddComponent<Animator>();
        animator.Add(new GunKick());
        animator.Add(new GunReload());
        animator.Add(new GunEmptyPose());
        return animator;
    }

    /// <summary>Degrees between a node's local rotation and identity (the rest pose of every rig node).</summary>
    public static float Turned(Transform node)
    {
        // A quaternion and its negative are the same rotation, hence Abs. Clamp keeps a W rounded
        // to just above 1 from making Acos return NaN.
        float dot = Math.Clamp(MathF.Abs(node.LocalRotation.W), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    public static void Run(Runtime rt, float seconds, float dt = 1f / 60f)
    {
        // The margin keeps rounding in the sum from adding a frame: 0.3 s at 1/60 gives 18 frames.
        for (float t = 0f; t < seconds - 1e-4f; t += dt)
        {
            rt.Frame(dt);
        }
    }

    private static SceneObject Child(Runtime rt, SceneObject template, string name)
    {
        SceneObject part = rt.CreateTemplate(name);
        part.Transform.SetParent(template.Transform, keepWorldPose: false);
        return part;
    }
}
