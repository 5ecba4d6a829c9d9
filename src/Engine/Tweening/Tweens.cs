using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tweening;

/// <summary>Creates tweens on the running runtime. Every tween plays at once; chain settings right after.</summary>
public static class Tweens
{
    private static TweenManager Manager => TweenManager.For(EngineRuntime.Require());

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Manager.Add(new Tweener<float>(getter, setter, endValue, Checked(duration), TweenLerp.Float, TweenLerp.FloatDistance));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Manager.Add(new Tweener<Vector2>(getter, setter, endValue, Checked(duration), TweenLerp.Vector2, TweenLerp.Vector2Distance));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Manager.Add(new Tweener<Vector3>(getter, setter, endValue, Checked(duration), TweenLerp.Vector3, TweenLerp.Vector3Distance));

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Manager.Add(new Tweener<Quaternion>(getter, setter, endValue, Checked(duration), TweenLerp.Rotation, null));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Manager.Add(new Tweener<Color>(getter, setter, endValue, Checked(duration), TweenLerp.Color, null));

    /// <summary>A float from one value to another, handed to <paramref name="onValue"/> on every update.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        var tween = new Tweener<float>(() => from, onValue, to, Checked(duration), TweenLerp.Float, TweenLerp.FloatDistance);
        tween.From(from);
        return Manager.Add(tween);
    }

    /// <summary>Moves a point through <paramref name="points"/> along straight segments.</summary>
    public static PathTween Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration) =>
        Manager.Add(new PathTween(getter, setter, points, Checked(duration)));

    public static Sequence Sequence() => Manager.Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="delay"/> seconds from now; completing it early calls it at once.</summary>
    public static Sequence DelayedCall(float delay, Action callback) =>
        Sequence().AppendInterval(Checked(delay)).AppendCallback(callback);

    /// <summary>Kills every tween of the target; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    private static float Checked(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be a finite, non-negative number of seconds.");
        return duration;
    }
}
