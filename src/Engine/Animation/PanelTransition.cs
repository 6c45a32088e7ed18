namespace Firlat.Engine.Animation;

/// <summary>
/// Common part of the UI panel animations: the "open" and "close" triggers move an openness value between 0 (hidden)
/// and 1 (shown) over <see cref="Duration"/> seconds of unscaled time, so menus move while the game is paused.
/// </summary>
public abstract class PanelTransition : ProceduralAnimation
{
    public string OpenTrigger = "open";

    public string CloseTrigger = "close";

    /// <summary>Seconds for a full open or close.</summary>
    public float Duration = 0.25f;

    /// <summary>Begins hidden, waiting for "open".</summary>
    public bool StartClosed;

    /// <summary>Deactivates the animator's object when a close finishes.</summary>
    public bool DeactivateWhenClosed;

    private float _openness = -1f;
    private float _target = 1f;

    public override bool UnscaledTime => true;

    /// <summary>0 hidden to 1 shown, eased.</summary>
    public float Openness => Ease(_openness < 0f ? (StartClosed ? 0f : 1f) : _openness);

    public bool IsOpening => _target > 0.5f && _openness < 1f;

    public bool IsClosing => _target < 0.5f && _openness > 0f;

    public override void Advance(Animator animator, float dt)
    {
        if (_openness < 0f)
        {
            _openness = StartClosed ? 0f : 1f;
            _target = _openness;
        }

        // Both in one frame: the later intent, closing, wins.
        if (animator.ConsumeTrigger(OpenTrigger))
        {
            _target = 1f;
        }

        if (animator.ConsumeTrigger(CloseTrigger))
        {
            _target = 0f;
        }

        bool wasClosing = IsClosing;
        _openness = Approach(_openness, _target, Duration > 0f ? dt / Duration : 1f);
        if (wasClosing && _openness <= 0f && DeactivateWhenClosed)
        {
            animator.Object.SetActive(false);
        }
    }
}
