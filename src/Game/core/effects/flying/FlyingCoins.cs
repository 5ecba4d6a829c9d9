using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Vask.Core;

namespace Ostle.EffectsSystem;

/// <summary>
/// Reward icons that pop in and fly in an arc from where a reward came from to the counter that
/// receives it; counts the batches in the air and tells when the last one has landed.
/// </summary>
public class FlyingCoins : AbstractSingleton<FlyingCoins>
{
    public const float FlyDuration = 1f;
    public const float LaunchDuration = 0.5f;
    public const float PopInDuration = 0.75f;

    /// <summary>Shapes each flight's progress.</summary>
    public AnimationCurve? collectScoreFlyEase;

    /// <summary>Shapes the icons' pop-in.</summary>
    public AnimationCurve? scaleEase;

    private int launchedBatches;

    /// <summary>Raised when the last batch in the air has landed.</summary>
    public event Action? onLastCoinDone;

    public bool IsThereFlying => launchedBatches > 0;

    public void Run(int num, Transform sample, Transform from, Transform to, bool unscaledTime, Transform? parent = null, float launchDelay = 0f,
        Action<Transform, int, float>? onCreateCallback = null, Action? onLaunchComplete = null, Action? onFirstItemFlyComplete = null,
        Action? onLastItemFlyComplete = null, params Transform[] middlePoints)
    {
        var path = middlePoints.Length > 0
            ? EffectsManager.CombinePath(10, from, null, middlePoints)
            : EffectsManager.GetArcPath(from.Position, to.Position, 0.4f, 10);
        launchedBatches++;

        void Prepare(Transform copy, int index, float delay)
        {
            if (parent is not null)
            {
                copy.SetParent(parent);
                copy.SetAsLastSibling();
            }
            copy.Position = path[0];
            copy.SceneObject.SetActive(true);
            // A full-size stand-in shows the icon at the start while the copy waits to pop in.
            var still = SceneObject.Instantiate(copy.SceneObject, copy.Parent).Transform;
            still.SetAsLastSibling();
            still.LocalScale = copy.LocalScale;
            still.LocalPosition = copy.LocalPosition;
            if (copy.SceneObject.GetComponent<RectTransform>() is { } rect && still.SceneObject.GetComponent<RectTransform>() is { } stillRect)
                stillRect.SizeDelta = rect.SizeDelta;
            copy.LocalScale = Vector3.Zero;
            var popIn = copy.TweenScale(Vector3.One, PopInDuration).SetDelay(delay).SetUpdate(unscaledTime)
                .OnStart(() => Destroy(still.SceneObject))
                // A batch broken off before this icon launched never starts the pop-in; take the stand-in away then too.
                .OnKill(() =>
                {
                    if (Exists(still.SceneObject))
                        Destroy(still.SceneObject);
                });
            if (scaleEase is not null)
                popIn.SetEase(scaleEase);
            onCreateCallback?.Invoke(copy, index, delay);
        }

        void Landed()
        {
            launchedBatches--;
            onLastItemFlyComplete?.Invoke();
            if (launchedBatches == 0)
                onLastCoinDone?.Invoke();
        }

        EffectsManager.Instance.SendToFlyBatch(sample, path, FlyDuration, LaunchDuration, num, unscaledTime, Prepare,
            onLaunchComplete, onFirstItemFlyComplete, Landed, collectScoreFlyEase, null, launchDelay);
    }
}
