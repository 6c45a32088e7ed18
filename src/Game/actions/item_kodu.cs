using Firlat.Engine.Core;

namespace Firlat.Game.Actions;

/// <summary>
/// An item lying in the level, waiting to be tapped into the hotbar. Its object is tagged "env_nesne" and owns the
/// rigid body the pick-up ray reaches through the collider.
/// </summary>
public sealed class item_kodu : Component
{
    /// <summary>The kind: indexes the action component's icons, held models, throw points and thrown templates.</summary>
    public int item_id;

    /// <summary>For explosives, the index of the thrown template in the action component's bomb list.</summary>
    public int bomba_id;

    /// <summary>The stack limit: a pick-up stacks onto a slot of the same kind only while its count is below this.</summary>
    public int paket_miktari;

    /// <summary>"yakin_dovus" (melee), "flare" (torch), "patlayici" (explosive); anything else is held but not thrown.</summary>
    public string item_tipi = "";
}
