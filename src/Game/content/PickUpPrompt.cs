using System.Globalization;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Content.Input;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// Shows what can be picked up: the item under the crosshair that a pick-up would take now (within reach, lying
/// still) is lit up, and a line under the cross names it with the bound key ("E  PICK UP KNIFE"). It aims as the
/// pick-up key does, through the screen centre, with the same small radius round thin items.
/// </summary>
public sealed class PickUpPrompt : Component
{
    private const float Reach = 8f; // metres, as the pick-up
    private const float StillSpeed = 3f; // metres per second, as the pick-up
    private const float Lighten = 0.45f; // how far a lit item's colours go toward white

    /// <summary>The player object (set by the level HUD).</summary>
    public SceneObject? Player;

    /// <summary>The line under the cross.</summary>
    public UiText? Text;

    private readonly List<MeshRenderer> _lit = [];
    private readonly List<Color4> _colours = [];
    private SceneObject? _item;
    private string _key = "";

    /// <summary>The item lit up and named now, if any.</summary>
    public SceneObject? Target => Live.Exists(_item) ? _item : null;

    protected override void OnLateUpdate()
    {
        SceneObject? item = Aimed();
        if (item != _item || (item != null && KeyName() != _key))
        {
            Unlight();
            _item = item;
            if (item != null)
            {
                Light(item);
                _key = KeyName();
                int id = item.GetComponent<item_kodu>()?.item_id ?? -1;
                Text!.Text = _key + "  PICK UP " + ItemPrefabs.Label(id);
            }
        }

        Text?.Object.Transform.Parent?.Object.SetActive(item != null);
    }

    protected override void OnDisabled() => Unlight();

    private SceneObject? Aimed()
    {
        if (!Live.Exists(Player) || Clock.TimeScale <= 0f || Player!.GetComponent<oyun_ici_kontrol>() is { } level
            && Live.Exists(level.duraklama_menu) && level.duraklama_menu!.ActiveSelf)
        {
            return null;
        }

        Transform? eye = Player.GetComponent<aksiyon_kontrol>()?.kontrol?.kamera?.Transform;
        if (eye == null || !PickUpAim.Find(Runtime, eye.Position, eye.Forward, out SceneObject item, out System.Numerics.Vector3 point)
            || System.Numerics.Vector3.Distance(eye.Position, point) > Reach || item.GetComponent<RigidBody>() is { } body && body.Velocity.Length() >= StillSpeed)
        {
            return null;
        }

        return item;
    }

    private string KeyName()
    {
        InputBinding b = Runtime.Actions.GetBinding(ActionNames.PickUp, ActionMap.PrimarySlot);
        return b.Kind == InputBindingKind.Key ? ((Key)b.Code).ToString().ToUpper(CultureInfo.InvariantCulture) : "TAP";
    }

    private void Light(SceneObject item)
    {
        item.GetComponentsInChildren(_lit);
        for (int i = 0; i < _lit.Count; i++)
        {
            Color4 c = _lit[i].Color;
            _colours.Add(c);
            _lit[i].Color = new Color4(c.R + ((1f - c.R) * Lighten), c.G + ((1f - c.G) * Lighten), c.B + ((1f - c.B) * Lighten), c.A);
        }
    }

    private void Unlight()
    {
        for (int i = 0; i < _lit.Count; i++)
        {
            if (Live.Exists(_lit[i]))
            {
                _lit[i].Color = _colours[i];
            }
        }

        _lit.Clear();
        _colours.Clear();
        _item = null;
    }
}
