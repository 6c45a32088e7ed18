using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Level;
using Firlat.Game.Player;

namespace Firlat.Game.Content;

/// <summary>
/// What a fight feels like on the player object. A blow taken flashes red at the screen's edge toward the attacker
/// (every edge when it comes from nowhere, as lava and blasts do), flashes the health bar, plays a hurt sound and
/// kicks the view a little (not with reduced motion). A hit made shows a marker on the crosshair whose shape and
/// colour say the zone, with a tick, and a kill its own marker and sound. The level HUD fills the UI fields.
/// </summary>
public sealed class CombatFeedback : Component, IHitFeedback
{
    private const float EdgeSeconds = 0.7f; // how long a damage flash takes to fade
    private const float BarSeconds = 0.45f; // how long the health bar flashes
    private const float MarkerSeconds = 0.3f;
    private const float KillMarkerSeconds = 0.55f;
    private const float KickDegrees = 1.5f; // the view jolts up this much on a blow
    private const float EdgeAlpha = 0.8f;
    private const int StripsPerEdge = 3;
    private static readonly float[] StripWeights = [1f, 0.5f, 0.22f];

    /// <summary>The edge flashes, three strips per edge: front (top of the screen), right, back (bottom), left.</summary>
    public List<UiImage> Edges = [];

    /// <summary>The health bar, flashed white on a blow.</summary>
    public UiImage? HealthBar;

    /// <summary>The crosshair's marker and its dark outline behind it.</summary>
    public UiImage? Marker;
    public UiImage? MarkerOutline;

    /// <summary>Sounds: a blow taken, a hit made, a kill.</summary>
    public AudioSource? HurtSound;
    public AudioSource? MarkerSound;
    public AudioSource? KillSound;

    /// <summary>The marker's icons and colours, by <see cref="HitKind"/>.</summary>
    public UiIcon?[] MarkerIcons = new UiIcon?[5];

    private static readonly Color4[] MarkerColours =
    [
        new(0.94f, 0.89f, 0.26f), // critical: yellow (the colour-blind-safe palette's)
        new(1f, 1f, 1f), // limb: white
        new(0.34f, 0.71f, 0.91f), // low: sky blue
        new(0.6f, 0.6f, 0.6f), // no damage: grey
        new(0.84f, 0.37f, 0f), // kill: vermilion
    ];

    // With the colour-blind setting: no two kinds told apart by red against green alone, and bands in orange rather
    // than a red that reads as near black without red cones (Okabe and Ito's colours).
    private static readonly Color4[] SafeMarkerColours =
    [
        new(0.94f, 0.89f, 0.26f), // critical: yellow
        new(1f, 1f, 1f), // limb: white
        new(0f, 0.45f, 0.7f), // low: blue
        new(0.6f, 0.6f, 0.6f), // no damage: grey
        new(0.8f, 0.47f, 0.65f), // kill: reddish purple
    ];

    private static readonly Color4 SafeEdge = new(0.9f, 0.6f, 0f); // orange

    private karakter_kontrol? _player;
    private float _lastHealth = float.NaN;
    private Vector3 _from;
    private bool _fromKnown;
    private readonly float[] _edge = new float[4];
    private float _bar;
    private Color4 _barColour;
    private float _marker;

    /// <summary>What the marker shows now (meaningful while <see cref="MarkerShown"/>).</summary>
    public HitKind LastMarker { get; private set; }

    public bool MarkerShown => _marker > 0f;

    /// <summary>The edge flashes' strengths, 0 to 1: front, right, back, left.</summary>
    public float Edge(int i) => _edge[i];

    public void Struck(Vector3 from)
    {
        _from = from;
        _fromKnown = true;
    }

    private bool SafeColours => PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_colorblind_hits);

    /// <summary>The marker colour of <paramref name="kind"/> with the colour-blind setting on or off.</summary>
    public static Color4 MarkerColour(HitKind kind, bool colourBlindSafe) => (colourBlindSafe ? SafeMarkerColours : MarkerColours)[(int)kind];

    public void Marked(HitKind kind)
    {
        LastMarker = kind;
        _marker = kind == HitKind.Kill ? KillMarkerSeconds : MarkerSeconds;
        if (Marker != null && MarkerIcons[(int)kind] is { } icon)
        {
            Marker.Icon = icon;
            Marker.Color = (SafeColours ? SafeMarkerColours : MarkerColours)[(int)kind];
            if (MarkerOutline != null)
            {
                MarkerOutline.Icon = icon;
            }
        }

        (kind == HitKind.Kill ? KillSound : MarkerSound)?.Play();
        ShowMarker(true);
    }

    protected override void OnStart()
    {
        _player = GetComponent<karakter_kontrol>();
        _barColour = HealthBar?.Color ?? Color4.White;
        ShowMarker(false);
    }

    protected override void OnLateUpdate()
    {
        float health = _player?.Health ?? float.NaN;
        if (health < _lastHealth)
        {
            Hurt();
        }

        _lastHealth = health;
        _fromKnown = false;
        Fade(Clock.DeltaTime);
    }

    private void Hurt()
    {
        if (_fromKnown)
        {
            // Toward the attacker, in the player's own frame: ahead is the top edge, behind the bottom one.
            Vector3 d = _from - Transform.Position;
            float ahead = Vector3.Dot(d, Transform.Forward);
            float right = Vector3.Dot(d, Transform.Right);
            float length = MathF.Sqrt((ahead * ahead) + (right * right));
            (ahead, right) = length > 1e-4f ? (ahead / length, right / length) : (1f, 0f);
            Flash(0, ahead);
            Flash(1, right);
            Flash(2, -ahead);
            Flash(3, -right);
        }
        else
        {
            for (int i = 0; i < 4; i++)
            {
                Flash(i, 0.7f);
            }
        }

        _bar = BarSeconds;
        HurtSound?.Play();
        if (_player != null && PrefKeys.Read(Runtime.Prefs, PrefKeys.desktop_reduced_motion) != 1)
        {
            _player.apply_recoil(KickDegrees);
        }
    }

    private void Flash(int edge, float weight)
    {
        if (weight > 0.05f)
        {
            _edge[edge] = MathF.Max(_edge[edge], MathF.Min(1f, weight + 0.25f));
        }
    }

    private void Fade(float dt)
    {
        for (int i = 0; i < 4; i++)
        {
            _edge[i] = MathF.Max(0f, _edge[i] - (dt / EdgeSeconds));
        }

        // Each edge is three strips deep, strongest at the edge.
        bool safe = SafeColours;
        for (int i = 0; i < Edges.Count; i++)
        {
            float strength = _edge[(i / StripsPerEdge) % 4];
            Color4 hue = safe ? SafeEdge : HudLook.DamageEdge;
            Edges[i].Color = hue.WithAlpha(strength * EdgeAlpha * StripWeights[i % StripsPerEdge]);
            Edges[i].Object.SetActive(strength > 0f);
        }

        if (HealthBar != null)
        {
            _bar = MathF.Max(0f, _bar - dt);
            float t = _bar / BarSeconds; // white at the blow, back to its own colour
            HealthBar.Color = new Color4(
                _barColour.R + ((1f - _barColour.R) * t),
                _barColour.G + ((1f - _barColour.G) * t),
                _barColour.B + ((1f - _barColour.B) * t),
                _barColour.A);
        }

        if (_marker > 0f)
        {
            _marker -= dt;
            if (_marker <= 0f)
            {
                ShowMarker(false);
            }
        }
    }

    private void ShowMarker(bool shown)
    {
        Marker?.Object.SetActive(shown);
        MarkerOutline?.Object.SetActive(shown);
    }
}
