using Firlat.Engine.Core;

namespace Firlat.Game.Actions;

/// <summary>
/// One hotbar slot, kept on the slot's UI object (its icon image on child 0, its count label on child 1).
/// A plain record: a copied HUD gets its own slots, not shared ones. A slot starts empty unless the scene fills it.
/// </summary>
[CopyByValue]
public sealed class envanter_slot : Component
{
    public int slot_no;
    public int item_id;
    public int hotbar_item_kaynagi;
    public int bomba_id;
    public int item_sayisi;
    public bool slot_dolu;
    public string item_tipi = "";
}
