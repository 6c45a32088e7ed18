namespace Firlat.Game.Content.Input;

/// <summary>Names of the game's desktop input actions (<see cref="GameActions"/>); the saved bindings use them as keys.</summary>
public static class ActionNames
{
    public const string Attack = "attack";
    public const string Reload = "reload";
    public const string NextSlot = "next_slot";
    public const string PreviousSlot = "previous_slot";
    public const string Pause = "pause";
    public const string PickUp = "pick_up";
    public const string MouseLook = "mouse_look";

    /// <summary>Hotbar slot keys: "slot1" to "slot9".</summary>
    public const int SlotKeys = 9;

    private static readonly string[] Slots = ["slot1", "slot2", "slot3", "slot4", "slot5", "slot6", "slot7", "slot8", "slot9"];

    /// <summary>The action name of hotbar slot <paramref name="index"/> (0 to 8): "slot1" to "slot9".</summary>
    public static string SlotAction(int index) =>
        (uint)index < SlotKeys ? Slots[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "Hotbar slots are 0 to 8.");
}
