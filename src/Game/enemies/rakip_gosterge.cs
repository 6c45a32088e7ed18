using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Game.Enemies;

/// <summary>
/// How an enemy reads on screen, kept apart from its rules: the eyes on this object are dim while it sleeps, red once
/// awake and yellow while a strike winds up; the body flashes white for a moment when it loses health. Lives on the
/// enemy's child 2, which goes at death, so a corpse shows none of it.
/// </summary>
public sealed class rakip_gosterge : Component
{
    private const float FlashTime = 0.08f; // s the body stays white after a hit

    private static readonly Color4 Asleep = new(0.35f, 0.4f, 0.5f);
    private static readonly Color4 Awake = new(1f, 0.1f, 0.05f);
    private static readonly Color4 WindingUp = new(1f, 0.9f, 0.1f);
    private static readonly Color4 Flash = new(1f, 1f, 1f);

    private readonly List<MeshRenderer> _eyes = [];
    private readonly List<MeshRenderer> _body = [];
    private readonly List<Color4> _bodyColours = [];
    private rakip_kodu? _enemy;
    private int _lastHealth;
    private float _flashLeft;

    protected override void OnStart()
    {
        Transform root = Transform.Root;
        _enemy = root.Object.GetComponent<rakip_kodu>();
        Object.GetComponentsInChildren(_eyes);
        root.GetChild(0).Object.GetComponentsInChildren(_body);
        for (int i = 0; i < _body.Count; i++)
        {
            _bodyColours.Add(_body[i].Color);
        }

        _lastHealth = _enemy?.Health ?? 0;
    }

    protected override void OnUpdate()
    {
        if (_enemy == null)
        {
            return;
        }

        Color4 eye = !_enemy.IsReady ? WindingUp : (_enemy.IsAwake ? Awake : Asleep);
        for (int i = 0; i < _eyes.Count; i++)
        {
            _eyes[i].Color = eye;
        }

        if (_enemy.Health < _lastHealth)
        {
            _flashLeft = FlashTime;
            Paint(flash: true);
        }
        else if (_flashLeft > 0f)
        {
            _flashLeft -= Clock.DeltaTime;
            if (_flashLeft <= 0f)
            {
                Paint(flash: false);
            }
        }

        _lastHealth = _enemy.Health;
    }

    // Going with the enemy's death, it must not leave the corpse white.
    protected override void OnDestroyed() => Paint(flash: false);

    private void Paint(bool flash)
    {
        for (int i = 0; i < _body.Count; i++)
        {
            if (_body[i].Exists())
            {
                _body[i].Color = flash ? Flash : _bodyColours[i];
            }
        }
    }
}
