/*
 * Moves objects along curved paths and keeps track of what is under way. SendToFly registers one
 * tween sequence per flight, and its completion runs the caller's callback and then removes the
 * flight. SendToFlyBatch copies a sample at once, schedules one SendToFly per copy and destroys
 * the copies together when the last one lands or BreakBatchFly is called. The static path methods
 * only compute points, which callers pass in as the path. Effects have a registry of their own,
 * filled by CreateEffect and emptied by DestroyEffect or by an effect's own destruction.
 */
using System.Numerics;
using Module.General;
using Ostle.Schedule;
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Quillam.Utils;
using Vask.Core;

namespace Ostle.EffectsSystem;

/// <summary>
/// Flies transforms along point paths, launches batches of copies one after another, tracks flights
/// and batches by id so they can be broken off, builds the curved paths and keeps a registry of
/// visual-effect instances.
/// </summary>
public class EffectsManager : AbstractSingleton<EffectsManager>
{
    public Settings settings = new();

    private readonly Dictionary<Guid, ProjectileData> flights = new();
    /// <summary>
    /// Holds what CreateEffect made; one-shot effects never enter it.
    /// </summary>
    private readonly Dictionary<Guid, VfxView> effects = new();
    /// <summary>
    /// Flight ids by batch; each list grows as the batch's launches fire.
    /// </summary>
    private readonly Dictionary<Guid, List<Guid>> batches = new();
    /// <summary>
    /// Schedule ids by batch, kept so that BreakBatchFly can cancel launches.
    /// </summary>
    private readonly Dictionary<Guid, List<Guid>> batchesScheduled = new();
    /// <summary>
    /// Copies by batch; an entry here also marks the batch as not yet cleaned up.
    /// </summary>
    private readonly Dictionary<Guid, List<Transform>> batchesProjectiles = new();

    /// <summary>(flight id, projectile) when a flight lands or is broken off.</summary>
    public event Action<Guid, Transform>? onFlyCompleted;

    public class Settings
    {
        /// <summary>The effect template to copy for each kind.</summary>
        public SerializableDictionary<EffectType, VfxView> templates = new();
    }

    /// <summary>One flight in the air.</summary>
    public class ProjectileData
    {
        public Guid Id { get; } = Guid.NewGuid();

        public Transform Projectile { get; }

        public Sequence Animation { get; }

        internal event Action<Guid, Transform>? onCompleted;

        internal Action? onComplete;

        internal ProjectileData(Transform projectile, Sequence animation, Action? onComplete)
        {
            Projectile = projectile;
            Animation = animation;
            this.onComplete = onComplete;
        }

        /// <summary>
        /// Kept apart from onComplete, so a broken flight can be unregistered and reported without
        /// running the caller's callback.
        /// </summary>
        internal void RaiseCompleted() => onCompleted?.Invoke(Id, Projectile);
    }

    public int FlightsCount => flights.Count;

    /// <summary>
    /// Returns the id that the break, join and append methods take. A null targetScale leaves the
    /// scale alone, and a null ease or unscaled leaves the sequence's own setting.
    /// </summary>
    public Guid SendToFly(Transform target, Vector3[] path, float duration, Action? onComplete = null, AnimationCurve? ease = null,
        Vector3? targetScale = null, bool? unscaled = null)
    {
        var sequence = Tweens.Sequence();
        // The parts run linearly; the sequence's own curve shapes the whole flight.
        sequence.Append(target.TweenPath(path, duration).SetEase(Ease.Linear));
        if (targetScale is { } scale)
            sequence.Join(target.TweenScale(scale, duration).SetEase(Ease.Linear));
        if (ease is not null)
            sequence.SetEase(ease);
        if (unscaled is { } useUnscaled)
            sequence.SetUpdate(useUnscaled);

        var data = new ProjectileData(target, sequence, onComplete);
        flights.Add(data.Id, data);
        data.onCompleted += OnFlightCompleted;
        sequence.OnComplete(() =>
        {
            // The caller's callback runs while the flight is still registered; RaiseCompleted then
            // removes it and raises onFlyCompleted.
            data.onComplete?.Invoke();
            data.RaiseCompleted();
        });
        return data.Id;
    }

    /// <summary>
    /// The copies exist from the start and wait for their launch. Launches are spread evenly over
    /// launchDuration: 5 copies over 0.5 seconds with no launchDelay start at 0, 0.1, 0.2, 0.3 and
    /// 0.4, so with a flyDuration of 1 the last lands at about 1.4.
    /// </summary>
    public Guid SendToFlyBatch(Transform sample, Vector3[] path, float flyDuration, float launchDuration, int batchSize, bool unscaled,
        Action<Transform, int, float>? onCreateCallback, Action? onLaunchComplete = null, Action? onFirstItemFlyComplete = null,
        Action? onLastItemFlyComplete = null, AnimationCurve? ease = null, Vector3? targetScale = null, float launchDelay = 0f)
    {
        var batchId = Guid.NewGuid();
        if (batchSize <= 0)
        {
            // Nothing to fly: the batch is over as soon as it begins, so waiting callers are not left hanging.
            onLaunchComplete?.Invoke();
            onLastItemFlyComplete?.Invoke();
            // This id is never registered, so BreakBatchFly does nothing with it.
            return batchId;
        }

        var scheduled = new List<Guid>();
        var launched = new List<Guid>();
        var copies = new List<Transform>();
        var scheduler = ScheduleManager.Instance;
        var delay = launchDelay;
        for (var i = 0; i < batchSize; i++)
        {
            // Same parent and local placement as the sample, so the same place in the world.
            var copy = SceneObject.Instantiate(sample.SceneObject, sample.Parent).Transform;
            copy.SceneObject.Name = string.Format("{0} projectile {1}", sample.SceneObject.Name, i);
            copy.SetSiblingIndex(sample.GetSiblingIndex());
            // Runs before any launch of this copy and gets the delay until then, which lets
            // FlyingCoins time the pop-in to the launch.
            onCreateCallback?.Invoke(copy, i, delay);
            copies.Add(copy);

            var last = i == batchSize - 1;
            // All copies fly equally long, so the last one launched ends the batch. In a batch of
            // one the single copy counts as the last.
            Action? landed = last
                ? () =>
                {
                    // Runs before the clean-up, so the copies still exist during the callback.
                    onLastItemFlyComplete?.Invoke();
                    CleanUpBatch(batchId);
                }
                : i == 0 ? onFirstItemFlyComplete : null;
            scheduled.Add(scheduler.Schedule(this, delay, () =>
            {
                // The flight id is known only at launch; the list is the one stored in batches, so
                // BreakBatchFly sees each id added later.
                launched.Add(SendToFly(copy, path, flyDuration, landed, ease, targetScale, unscaled));
                if (last)
                    onLaunchComplete?.Invoke();
            }, unscaled));
            delay += launchDuration / batchSize;
        }
        batchesScheduled.Add(batchId, scheduled);
        batches.Add(batchId, launched);
        batchesProjectiles.Add(batchId, copies);
        return batchId;
    }

    /// <summary>
    /// Returns false once the flight has landed or been broken off; the tween is then left
    /// untouched with the caller.
    /// </summary>
    public bool TryJoinAnimation(Guid existingAnimationId, Tween tween)
    {
        if (!flights.TryGetValue(existingAnimationId, out var data))
            return false;
        data.Animation.Join(tween);
        return true;
    }

    /// <summary>
    /// Landing is reported by the sequence's completion, so it waits for the appended tween as
    /// well. Returns false for an unknown or finished flight.
    /// </summary>
    public bool TryAppendAnimation(Guid existingAnimationId, Tween tween)
    {
        if (!flights.TryGetValue(existingAnimationId, out var data))
            return false;
        data.Animation.Append(tween);
        return true;
    }

    /// <summary>Stops a flight; with <paramref name="complete"/> it lands at once as it would have.</summary>
    public void BreakFly(Guid id, bool complete = false)
    {
        MyDebug.LogError("Break");
        if (!flights.TryGetValue(id, out var data))
            return;
        if (complete)
        {
            // Completing the sequence runs the handler set in SendToFly, which unregisters the
            // flight, so nothing more is done here.
            data.Animation.Kill(complete: true);
            return;
        }
        // A plain kill skips the caller's onComplete, so the flight is unregistered and reported
        // by hand.
        data.Animation.Kill();
        data.RaiseCompleted();
    }

    public void BreakAllFlights(bool complete = false)
    {
        // Works on a copy of the keys because each break removes an entry and handlers may add new
        // flights. Launches still scheduled are not cancelled.
        foreach (var id in flights.Keys.ToArray())
            BreakFly(id, complete);
    }

    /// <summary>Cancels a batch's pending launches and stops its flights without any of its callbacks.</summary>
    public void BreakBatchFly(Guid id)
    {
        if (!batches.TryGetValue(id, out var launched) || !batchesScheduled.TryGetValue(id, out var scheduled))
            return;
        // Pending launches go first; otherwise they would later send off copies that CleanUpBatch
        // has destroyed.
        var scheduler = ScheduleManager.Instance;
        foreach (var launch in scheduled)
            scheduler.UnSchedule(launch);
        // Flights that have landed are no longer registered, so BreakFly skips them. Those still
        // in the air raise onFlyCompleted, which is why the copies are destroyed only afterwards.
        foreach (var flight in launched.ToArray())
            BreakFly(flight);
        CleanUpBatch(id);
    }

    /// <summary>A curve through the given transforms' positions, in order.</summary>
    public static Vector3[] CombinePath(int resolution = 10, Transform? first = null, Transform? last = null, params Transform[] middlePoints)
    {
        // Positions are read once, so transforms that move later do not bend the path.
        var points = new List<Vector3>();
        if (first is not null)
            points.Add(first.Position);
        points.AddRange(middlePoints.Select(point => point.Position));
        if (last is not null)
            points.Add(last.Position);
        return Bezier.GetCurved(points.ToArray(), resolution);
    }

    /// <summary>An arc from start to end, bent sideways in the screen plane by <paramref name="multiplier"/>.</summary>
    public static Vector3[] GetArcPath(Vector3 start, Vector3 end, float multiplier = 1f, int resolution = 5)
    {
        var direction = end - start;
        // The direction turned by 90 degrees in the XY plane. Points that coincide there give no
        // side, and the zero vector avoids normalizing a zero length.
        var side = new Vector3(-direction.Y, direction.X, 0f);
        side = side.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(side);
        // From (0,0,0) to (10,0,0) with a multiplier of 0.4, the control point is (5,2,0); a
        // negative multiplier bends the arc the other way.
        var control = (start + end) / 2f + side * direction.Length() * 0.5f * multiplier;
        return Bezier.GetCurved(new[] { start, control, end }, resolution);
    }

    /// <summary>
    /// A path that rises to an upper point and comes down on <paramref name="end"/>, in the frame of
    /// <paramref name="relativeTransform"/>, starting from that transform's position.
    /// </summary>
    public static Vector3[] GetApproachPath(Vector3 start, Vector3 end, Transform relativeTransform, float upperPointOffset,
        bool isVerticalFirst = false, int resolution = 5)
    {
        var axis = isVerticalFirst ? relativeTransform.Right : relativeTransform.Up;
        // Turns the chosen axis onto world Y, so that height is plain Y below; back undoes this
        // for every point.
        var toUp = RotationBetween(axis, Vector3.UnitY);
        var back = Quaternion.Inverse(toUp);
        var p0 = Vector3.Transform(relativeTransform.Position, toUp);
        var p1 = Vector3.Transform(end, toUp);
        // The height counts from the transform, not from the end. With no rotation, a transform at
        // the origin, an end at (4,2,0) and an offset of 3, upper is (2,3,0) and side is (4,1,0).
        var upper = Vector3.Transform(new Vector3((p0.X + p1.X) / 2f, p0.Y + upperPointOffset, (p0.Z + p1.Z) / 2f), back);
        var side = Vector3.Transform(new Vector3(p1.X, (p0.Y + p1.Y) / 2f, (p0.Z + p1.Z) / 2f), back);
        return Bezier.GetCurved(new[] { Vector3.Transform(p0, back), upper, side, Vector3.Transform(p1, back) }, resolution);
    }

    /// <summary>Creates an effect under <paramref name="parent"/>; none when its kind has no template.</summary>
    public Guid? CreateEffect(EffectType type, Transform parent) => CreateEffect(type, out _, parent);

    public Guid? CreateEffect(EffectType type, out VfxView? effect, Transform? parent = null)
    {
        effect = null;
        if (!settings.templates.TryGetValue(type, out var template) || !Exists(template))
        {
            MyDebug.LogError(string.Format("No prefab for type {0}!", type));
            return null;
        }
        effect = SceneObject.Instantiate(template, parent);
        if (parent is not null)
        {
            // The parent's world position and rotation replace any offset the template had.
            effect.Transform.Position = parent.Position;
            effect.Transform.Rotation = parent.Rotation;
            // A timed effect under a parent leaves the registry when its object is destroyed, so
            // its id stops resolving.
            if (effect.LifeTime > 0f)
                effect.OnSelfDestructed += OnEffectSelfDestructed;
        }
        var id = Guid.NewGuid();
        effect.Id = id;
        effects.Add(id, effect);
        return id;
    }

    /// <summary>A self-destroying effect at a position, not registered.</summary>
    public VfxView? CreateEffectOneShot(EffectType type, Vector3 position)
    {
        if (!settings.templates.TryGetValue(type, out var template) || !Exists(template))
        {
            MyDebug.LogError(string.Format("No prefab for type {0}!", type));
            return null;
        }
        // One-shot effects get no id to destroy them by, so a template that would not remove
        // itself is refused.
        if (template.LifeTime <= 0f)
        {
            MyDebug.LogError(string.Format("Effect {0} is not set as self-destructible!", type));
            return null;
        }
        var effect = SceneObject.Instantiate(template);
        effect.Transform.Position = position;
        return effect;
    }

    public bool TryGetEffect(Guid id, out VfxView? effect) => effects.TryGetValue(id, out effect);

    public bool IsEffectExist(Guid id) => effects.ContainsKey(id);

    /// <summary>
    /// The id is dropped at once even when a delay keeps the object alive longer, so a second call
    /// with it only logs an error.
    /// </summary>
    public void DestroyEffect(Guid id, float delay = 0f)
    {
        if (!effects.Remove(id, out var effect))
        {
            MyDebug.LogError("No effect with given id!");
            return;
        }
        Destroy(effect.SceneObject, delay);
    }

    /// <summary>Stops the effect's particles, then removes it like <see cref="DestroyEffect"/>.</summary>
    public void StopAndDestroy(Guid id, float delay)
    {
        if (effects.TryGetValue(id, out var effect))
            effect.Stop();
        DestroyEffect(id, delay);
    }

    /// <summary>Fades the graphic's alpha from one value to another, keeping its colour.</summary>
    public Routine DoFade(Graphic graphic, float from, float to, float time, Action? onComplete, bool isUnscaledTime = false) =>
        StartRoutine(Fade(graphic, from, to, time, onComplete, isUnscaledTime));

    /// <summary>Writes the flights in the air to the log.</summary>
    public void GetInfo()
    {
        MyDebug.LogError("There are " + flights.Count + " flights");
        foreach (var flight in flights.Values)
            MyDebug.Log(flight.Id + " " + flight.Projectile);
    }

    private void OnFlightCompleted(Guid id, Transform projectile)
    {
        flights.Remove(id);
        onFlyCompleted?.Invoke(id, projectile);
    }

    private void OnEffectSelfDestructed(VfxView effect) => effects.Remove(effect.Id);

    private void CleanUpBatch(Guid batchId)
    {
        // Makes a repeated call harmless, for example when the last landing callback has already
        // broken the batch off.
        if (!batchesProjectiles.TryGetValue(batchId, out var copies))
            return;
        batches.Remove(batchId);
        batchesScheduled.Remove(batchId);
        foreach (var copy in copies)
        {
            // A copy may have been destroyed elsewhere during the flight; it is logged and the
            // rest are still removed.
            if (copy is null || !Exists(copy.SceneObject))
                MyDebug.LogError("Projectile is null");
            else
                Destroy(copy.SceneObject);
        }
        batchesProjectiles.Remove(batchId);
    }

    private static IEnumerator Fade(Graphic graphic, float from, float to, float time, Action? onComplete, bool isUnscaledTime)
    {
        // The colour is captured once, so changes made to it elsewhere during the fade are
        // overwritten.
        var color = graphic.Color;
        graphic.Color = color.WithAlpha(from);
        var remaining = time;
        while (remaining > 0f)
        {
            yield return null;
            // A graphic destroyed during the fade ends it without calling onComplete.
            if (!Exists(graphic))
                yield break;
            remaining -= isUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            // Fading from 1 to 0 over 2 seconds, 0.5 seconds in, leaves 1.5 remaining and an alpha
            // of 0.75. The clamp makes the last step land exactly on the target.
            graphic.Color = color.WithAlpha(to + (from - to) * Math.Clamp(remaining / time, 0f, 1f));
        }
        onComplete?.Invoke();
    }

    /// <summary>
    /// Gives the shortest turn from one direction to the other; both vectors must have a length
    /// above zero.
    /// </summary>
    private static Quaternion RotationBetween(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        // For nearly parallel vectors the cross product is close to zero and cannot be normalized
        // into an axis.
        if (dot >= 1f - 1e-6f)
            return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
        {
            // Opposite directions: any perpendicular axis turns one into the other.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            // When the vector lies along X, the first cross product vanishes, so Z supplies the
            // axis.
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        // From X to Y the axis is Z and the angle is Acos(0), a quarter turn. The checks above
        // keep dot inside the range of Acos.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }
}
