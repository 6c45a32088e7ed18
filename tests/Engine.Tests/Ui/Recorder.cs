using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Ui;

/// <summary>The game side of a UI binding: public operations that record how they were called.</summary>
public sealed class Recorder : Component
{
    public List<string> Calls = [];

    public void Hit() => Calls.Add("hit");

    public void Slot(int index) => Calls.Add($"slot {index}");

    public void Changed(float value) => Calls.Add($"changed {value}");
}
