using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace Vask.Player;

/// <summary>
/// The cold shower: a tap tips its bucket over the pet for a second; the water pours from half a
/// second in until half a second after. Taps while it runs are ignored.
/// </summary>
public class ColdShower : InterfaceApplyItem
{
    public const string OnParameter = "IsOn";
    public const float WaterFrom = 0.5f;
    public const float RunTime = 1f;
    public const float WaterUntil = 1.5f;

    public Animator? anim;
    public Transform? bucket;
    public SceneObject? waterVFX;
    public Vector3 bucketOffRotation;
    public Vector3 bucketOnRotation;
    [NotCopied] public float bucketRotation;
    [NotCopied] public Quaternion bucketOffQuat = Quaternion.Identity;
    [NotCopied] public Quaternion bucketOnQuat = Quaternion.Identity;
    [NotCopied] public bool running;
    [NotCopied] private float _clock = -1f;

    protected override void Start()
    {
        bucketOffQuat = Rotations.Euler(bucketOffRotation);
        bucketOnQuat = Rotations.Euler(bucketOnRotation);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (running)
            return;
        running = true;
        _clock = 0f;
        anim?.SetBool(OnParameter, true);
        base.Apply(item, holder);
    }

    protected override void Update()
    {
        if (_clock >= 0f)
            Advance(Time.DeltaTime);
        if (bucket is not null)
            bucket.LocalRotation = Quaternion.Lerp(bucketOffQuat, bucketOnQuat, bucketRotation);
    }

    private void Advance(float dt)
    {
        _clock += dt;
        if (_clock >= WaterFrom && _clock < WaterUntil && waterVFX is { ActiveSelf: false })
            waterVFX.SetActive(true);
        if (running && _clock >= RunTime)
        {
            running = false;
            anim?.SetBool(OnParameter, false);
        }
        // The bucket tips over while the shower runs and rights itself while the last water falls.
        bucketRotation = _clock < WaterFrom ? _clock / WaterFrom : _clock < RunTime ? 1f : System.Math.Max(0f, 1f - (_clock - RunTime) / (WaterUntil - RunTime));
        if (_clock < WaterUntil)
            return;
        waterVFX?.SetActive(false);
        bucketRotation = 0f;
        _clock = -1f;
    }
}
