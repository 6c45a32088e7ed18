using Firlat.Engine.Core;

namespace Firlat.Engine.Scenes;

/// <summary>Reads and checks a scene from its entry without touching the running scene (the game's scene-file loader).</summary>
public delegate PreparedScene SceneReader(Runtime runtime, SceneEntry entry);
