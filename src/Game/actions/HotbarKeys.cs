using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Game.Content.Input;

namespace Firlat.Game.Actions;

/// <summary>
/// The desktop's hotbar controls: keys 1 to 9 and the wheel select and hold a slot as a tap on it would, the attack
/// binding throws (or fires; held, it keeps firing an automatic gun, as fast as its cadence lets it), the reload
/// binding reloads. The HUD's slot buttons call <see cref="Sec"/> too. Keys do nothing while the clock is stopped:
/// the controls they stand for are hidden behind every menu.
/// </summary>
public sealed class HotbarKeys : Component
{
    private readonly OperationBinding?[] _slots = new OperationBinding?[ActionNames.SlotKeys];
    private OperationBinding? _attack;
    private OperationBinding? _reload;
    private OperationBinding? _next;
    private OperationBinding? _previous;
    private aksiyon_kontrol? _hands;
    private Level.tutorial_kontrol? _tutorial;
    private InputAction? _attackAction; // read every frame, so resolved once

    private aksiyon_kontrol Hands => _hands ??= GetComponent<aksiyon_kontrol>()!;

    /// <summary>Selects and holds slot <paramref name="slot"/>; a slot the hotbar does not have is ignored.</summary>
    public void Sec(int slot)
    {
        if (Clock.TimeScale == 0f || slot >= Hands.hotbar_slotlar.Count)
        {
            return;
        }

        Hands.slot_sec(slot);
        Hands.nesne_kullan(slot);
    }

    /// <summary>The next filled slot after the selected one, wrapping round.</summary>
    public void Next() => Step(1);

    public void Previous() => Step(-1);

    public void Attack()
    {
        if (Clock.TimeScale > 0f)
        {
            Throw();
        }
    }

    /// <summary>The throw control: a throw, which the tutorial hears about when one really left the hand.</summary>
    public void Throw()
    {
        bool ready = Hands.hazir;
        Hands.firlat();
        if (ready && !Hands.hazir)
        {
            _tutorial ??= GetComponent<Level.tutorial_kontrol>();
            _tutorial?.firlatildi();
        }
    }

    public void Reload()
    {
        if (Clock.TimeScale > 0f && Hands.gun)
        {
            Hands.start_reload();
        }
    }

    protected override void OnUpdate()
    {
        // The press itself fired through the binding; every later frame the control is held repeats the call.
        if (Hands is { gun: true, auto: true } && _attackAction is { IsDown: true, WasPressed: false })
        {
            Attack();
        }
    }

    protected override void OnCreated()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i] = OperationBinding.Bind(this, nameof(Sec), i);
            Runtime.Actions.Bind(ActionNames.SlotAction(i), _slots[i]);
        }

        _attackAction = Runtime.Actions.Get(ActionNames.Attack);
        _attack = OperationBinding.Bind(this, nameof(Attack));
        _next = OperationBinding.Bind(this, nameof(Next));
        _previous = OperationBinding.Bind(this, nameof(Previous));
        _reload = OperationBinding.Bind(this, nameof(Reload));
        Runtime.Actions.Bind(ActionNames.Attack, _attack);
        Runtime.Actions.Bind(ActionNames.Reload, _reload);
        Runtime.Actions.Bind(ActionNames.NextSlot, _next);
        Runtime.Actions.Bind(ActionNames.PreviousSlot, _previous);
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            Unbind(ActionNames.SlotAction(i), _slots[i]);
        }

        Unbind(ActionNames.Attack, _attack);
        Unbind(ActionNames.Reload, _reload);
        Unbind(ActionNames.NextSlot, _next);
        Unbind(ActionNames.PreviousSlot, _previous);
    }

    private void Unbind(string action, OperationBinding? mine)
    {
        if (mine != null && Runtime.Actions.Get(action).Operation == mine)
        {
            Runtime.Actions.Bind(action, null);
        }
    }

    private void Step(int direction)
    {
        List<envanter_slot> slots = Hands.hotbar_slotlar;
        int n = slots.Count;
        for (int k = 1; k <= n; k++)
        {
            int i = (((Hands.secili_hotbar + (direction * k)) % n) + n) % n;
            if (slots[i].slot_dolu)
            {
                Sec(i);
                return;
            }
        }
    }
}
