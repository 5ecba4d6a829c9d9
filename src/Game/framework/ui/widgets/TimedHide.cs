using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>Switches its object off <see cref="displayTime"/> seconds of game time after each time it is switched on.</summary>
public class TimedHide : Behaviour
{
    public float displayTime = 1.5f;

    [NotCopied] private float _left;

    protected override void OnEnable() => _left = displayTime;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f)
            SceneObject.SetActive(false);
    }
}
