using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Game.Content;
using Firlat.Game.Level;

namespace Firlat.Game.Tests.Host;

/// <summary>Level tests that play a level past the stage hint some levels open with, as a player would.</summary>
internal static class HintSteps
{
    /// <summary>
    /// Runs the level's first frame and, when a stage hint holds the game, closes it with Enter; otherwise steps one
    /// more frame, so every level is two frames in and running afterwards.
    /// </summary>
    public static void StartPastHint(this GameHost host)
    {
        host.Step();
        if (FindHint(host) != null)
        {
            host.TapKey(Key.Enter);
        }
        else
        {
            host.Step();
        }
    }

    /// <summary>The live, active stage hint of the running scene, if it has one.</summary>
    public static stage3_tutorial? FindHint(GameHost host)
    {
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o.Exists() && o!.ActiveInHierarchy && o.GetComponent<stage3_tutorial>() is { } hint && o.GetComponent<StageHint>() != null)
            {
                return hint;
            }
        }

        return null;
    }
}
