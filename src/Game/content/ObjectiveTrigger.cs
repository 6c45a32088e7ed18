using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>
/// On a trigger volume (a <c>dusman_trigger</c>'s line, or a volume of its own): the player walking in changes the
/// level's objective line to <see cref="Text"/>, once.
/// </summary>
public sealed class ObjectiveTrigger : Component
{
    public ObjectiveLine? Line;
    public string Text = "";

    private bool _done;

    protected override void OnTriggerEntered(Collider other)
    {
        if (_done || !other.Object.CompareTag(Tags.Player) || !Live.Exists(Line))
        {
            return;
        }

        _done = true;
        Line!.Show(Text);
    }
}
