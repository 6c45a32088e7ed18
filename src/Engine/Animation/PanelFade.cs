using Firlat.Engine.Core;

namespace Firlat.Engine.Animation;

/// <summary>A panel fading in and out through the <see cref="IFadeable"/> component on its node (a UI group).</summary>
public sealed class PanelFade : PanelTransition
{
    public string Target = "";

    private IFadeable? _fade;

    public override void Bind(Animator animator)
    {
        Transform? node = string.IsNullOrEmpty(Target) ? animator.Transform : animator.Transform.Find(Target);
        _fade = node?.Object.GetComponent<IFadeable>();
    }

    public override void Apply(Animator animator)
    {
        if (_fade != null)
        {
            _fade.Alpha = Openness;
        }
    }
}
