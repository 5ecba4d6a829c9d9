/*
 * Takes a decal through growth, life time and shrinking. Appear starts the growth, Update advances
 * it and then counts the life time down, and Disappear starts the shrink that ends in Finish,
 * which hides the object. While _inProcess is set, an animation runs and further Appear and
 * Disappear calls are ignored; _disappearing tells its direction. Derived classes supply the kind,
 * and EffectsManager reuses a spot once IsActive is false.
 */
using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace EffectsSystem;

/// <summary>
/// A flat decal left on the house: it grows in, stays for its life time and shrinks away. The grow
/// and shrink run on game time; the life time runs on real time.
/// </summary>
public abstract class Spot : Behaviour
{
    public MeshRenderer? _spotImage;
    public Vector3 _defaultScale = Vector3.One;
    public bool _isTransparency;
    public float _appearTime;
    public float _liveTime;
    public float _disappearTime;

    // Real seconds left before the spot goes by itself; none while no life time runs.
    [NotCopied] private float? _liveTween;
    [NotCopied] private bool _inProcess;
    [NotCopied] private bool _disappearing;
    [NotCopied] private float _elapsed;

    public event Action<Spot>? onDisappearComplete;

    public bool IsActive { get; private set; }

    public abstract SpotType SpotType { get; }

    /// <summary>Appears where it is, without a random turn.</summary>
    public void Appear() => Appear(Transform.Position, Transform.Rotation, randomRot: false);

    public void Appear(Vector3 position, Quaternion rotation, bool randomRot = true)
    {
        if (_inProcess)
            return;
        SceneObject.SetActive(true);
        IsActive = true;
        Transform.SetPositionAndRotation(position, rotation);
        if (randomRot)
            Transform.Rotate(new Vector3(0f, RandomValues.Range(0, 360), 0f));
        // Without a grow time the decal is full size at once, which also keeps Animate from
        // dividing by zero.
        if (_appearTime <= 0f)
        {
            SetDecal(_defaultScale, Color.White);
            StartLife();
            return;
        }
        SetDecal(Vector3.Zero, _isTransparency ? new Color(0f, 0f, 0f, 0f) : Color.White);
        _inProcess = true;
        _disappearing = false;
        _elapsed = 0f;
    }

    public void Disappear()
    {
        if (_inProcess)
            return;
        _liveTween = null;
        if (_disappearTime <= 0f)
        {
            ApplyScale(Vector3.Zero);
            Finish();
            return;
        }
        ApplyScale(_defaultScale);
        _inProcess = true;
        _disappearing = true;
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (_inProcess)
            Animate();
        if (_liveTween is { } left)
        {
            left -= Time.UnscaledDeltaTime;
            _liveTween = left;
            if (left <= 0f)
            {
                // Cleared here too, since Disappear returns before clearing it while an animation
                // runs.
                _liveTween = null;
                Disappear();
            }
        }
    }

    protected override void OnDisable()
    {
        _liveTween = null;
        if (!_inProcess)
            return;
        // Cut short, the animation jumps to its end, so the spot never ignores later calls for good.
        _inProcess = false;
        if (_disappearing)
        {
            ApplyScale(Vector3.Zero);
            IsActive = false;
            onDisappearComplete?.Invoke(this);
        }
        else
            SetDecal(_defaultScale, Color.White);
    }

    protected override void OnDestroy() => _liveTween = null;

    private void Animate()
    {
        var duration = _disappearing ? _disappearTime : _appearTime;
        _elapsed += Time.DeltaTime;
        // With a duration of 0.5 and 0.2 elapsed, t is 0.4: a growing spot has 40% of its scale, a
        // shrinking one 60%.
        var t = System.Math.Clamp(_elapsed / duration, 0f, 1f);
        ApplyScale(_defaultScale * (_disappearing ? 1f - t : t));
        if (t < 1f)
            return;
        if (_disappearing)
            Finish();
        else
            StartLife();
    }

    private void StartLife()
    {
        _inProcess = false;
        if (_liveTime > 0f)
            _liveTween = _liveTime;
    }

    private void Finish()
    {
        // Cleared before the object is deactivated, so OnDisable returns early and does not raise
        // the event a second time.
        _inProcess = false;
        IsActive = false;
        // Raised while the object is still active but IsActive is already false.
        onDisappearComplete?.Invoke(this);
        SceneObject.SetActive(false);
    }

    private void ApplyScale(Vector3 scale)
    {
        if (_spotImage is null)
            return;
        _spotImage.Transform.LocalScale = scale;
        // Alpha follows the scale's X share: a default of 2 scaled to 0.5 gives 0.25. A default X
        // of 0 would divide by zero, so it counts as opaque.
        if (_isTransparency)
            _spotImage.Color = new Color(1f, 1f, 1f, _defaultScale.X == 0f ? 1f : scale.X / _defaultScale.X);
    }

    private void SetDecal(Vector3 scale, Color color)
    {
        if (_spotImage is null)
            return;
        _spotImage.Transform.LocalScale = scale;
        _spotImage.Color = color;
    }
}
