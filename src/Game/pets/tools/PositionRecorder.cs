using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;

namespace Vask.Pets;

/// <summary>
/// Turns an animation's root movement into curves for tuning: at every new value of the animator's
/// "AnimationTime" it notes how far <see cref="target"/> is from its parent's origin across the floor
/// and how high it is; <see cref="Draw"/> writes the notes into the two curves.
/// </summary>
public class PositionRecorder : Behaviour
{
    public const string TimeParameter = "AnimationTime";

    public Animator? anim;
    public Transform? target;
    public AnimationCurve graphXZ = new();
    public AnimationCurve graphY = new();
    public List<Keyframe> keysXZ = new();
    public List<Keyframe> keysY = new();
    public List<float> times = new();

    protected override void Start()
    {
        graphXZ = new AnimationCurve();
        graphY = new AnimationCurve();
    }

    protected override void Update()
    {
        if (anim is null || target is null)
            return;
        var time = anim.GetFloat(TimeParameter);
        if (times.Contains(time))
            return;
        times.Add(time);
        var local = target.LocalPosition;
        keysXZ.Add(new Keyframe(time, new System.Numerics.Vector2(local.X, local.Z).Length()));
        keysY.Add(new Keyframe(time, local.Y));
    }

    public void Draw()
    {
        graphXZ = new AnimationCurve(keysXZ.ToArray());
        graphY = new AnimationCurve(keysY.ToArray());
    }
}
