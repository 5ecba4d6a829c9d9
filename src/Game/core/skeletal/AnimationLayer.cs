using PetHouse.Engine.Core;

namespace Vask.Flow;

/// <summary>A looping layer of the object's 2D skeleton, added off when it starts and switched by events.</summary>
public sealed class AnimationLayer : Behaviour
{
    public string animation = "";

    [NotCopied] public SpineAnimator? anim;

    [NotCopied] private SpineAnimator.Animation? _animation;

    public bool isOn
    {
        get => _animation?.isOn ?? false;
        set
        {
            if (_animation is not null)
                _animation.isOn = value;
        }
    }

    protected override void Start()
    {
        anim = GetComponent<SpineAnimator>();
        if (anim is null)
            return;
        _animation = anim.AddLayer(animation, true, null);
        _animation.isOn = false;
    }
}
