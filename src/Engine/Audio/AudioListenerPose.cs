using System.Numerics;

namespace Firlat.Engine.Audio;

/// <summary>Where the player hears from this frame: position and right axis (for panning).</summary>
internal readonly record struct AudioListenerPose(bool Exists, Vector3 Position, Vector3 Right);
