using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Console;

/// <summary>Samples something in every frame reaction, so a test sees what the game saw during each frame.</summary>
public sealed class FrameProbe : Component
{
    public Func<string>? Sample;

    public List<string> Samples { get; } = [];

    protected internal override void OnUpdate() => Samples.Add(Sample?.Invoke() ?? string.Empty);
}
