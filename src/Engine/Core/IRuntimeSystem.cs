namespace Firlat.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, UI events, animation, sound).
/// Each method is called at one fixed place of <see cref="Runtime.Frame"/>; systems run in the order they were added.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>After the fixed-step reactions of one fixed step: step the simulation and deliver its reports.</summary>
    void FixedStep(float dt)
    {
    }

    /// <summary>After the fixed steps, before the frame reactions: input-driven events such as UI clicks.</summary>
    void BeforeUpdate()
    {
    }

    /// <summary>After frame reactions and routines, before the late reactions: animation, navigation.</summary>
    void AfterUpdate()
    {
    }

    /// <summary>After the late reactions: push state to the outside (sound, drawing lists).</summary>
    void LateFrame()
    {
    }

    /// <summary>After the scene's objects were destroyed by a scene load, before the next scene is built.</summary>
    void SceneUnloaded()
    {
    }
}
