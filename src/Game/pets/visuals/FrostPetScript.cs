using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;

namespace Vask.Pets;

/// <summary>The ice cube round a frozen pet: its height follows the frost amount, or grows and shrinks on request.</summary>
public class FrostPetScript : Behaviour
{
    public Transform? _iceCubeTransform;
    public float _minIceY;
    public float _maxIceY = 1f;
    public float _frostDuration = 1f;
    public float _defrostDuration = 3f;

    [NotCopied] private Tween? _tween;
    [NotCopied] private float _freeze;

    public event Action? onFreeze;
    public event Action? onUnfreeze;

    public float Freeze
    {
        get => _freeze;
        set => SetFreeze(value);
    }

    public void SetFreeze(float value)
    {
        _freeze = System.Math.Clamp(value, 0f, 1f);
        if (_iceCubeTransform is { } cube)
        {
            cube.SceneObject.SetActive(_freeze > 0f);
            cube.LocalScale = cube.LocalScale with { Y = _minIceY + _freeze * (_maxIceY - _minIceY) };
        }
        // Kept as the game has always had it: the empty cube raises the freeze event, the full one the thaw event.
        if (_freeze == 0f)
            onFreeze?.Invoke();
        else if (_freeze == 1f)
            onUnfreeze?.Invoke();
    }

    /// <summary>Grows the cube to full height over the frost time, or shrinks it over the thaw time and hides it.</summary>
    public void SetFreezeStatus(bool status)
    {
        StopTween();
        if (_iceCubeTransform is not { } cube)
            return;
        if (status)
        {
            cube.SceneObject.SetActive(true);
            _tween = cube.TweenScaleY(_maxIceY, _frostDuration).SetEase(Ease.Linear);
        }
        else
            _tween = cube.TweenScaleY(_minIceY, _defrostDuration).SetEase(Ease.Linear)
                .OnComplete(() => cube.SceneObject.SetActive(false));
    }

    protected override void Start() => SetFreeze(0f);

    protected override void OnDisable()
    {
        StopTween();
        SetFreeze(0f);
    }

    protected override void OnDestroy() => StopTween();

    private void StopTween()
    {
        _tween?.Kill();
        _tween = null;
    }
}
