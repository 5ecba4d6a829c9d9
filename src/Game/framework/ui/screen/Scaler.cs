using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Shrinks a panel linearly as the screen gets squarer than 16:9 (to <see cref="minScale"/> at 4:3, and on below it).</summary>
public class Scaler : Behaviour
{
    public const float BaseAR = 1.7777778f;
    public const float MinimalAR = 1.3333334f;

    public float maxScale = 1f;
    public float minScale = 0.75f;
    public RectTransform? rectTransform;

    public static float AR => UIScreen.Height > 0 ? (float)UIScreen.Width / UIScreen.Height : BaseAR;

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    protected override void Update()
    {
        var s = ScaleFor(AR);
        Transform.LocalScale = new Vector3(s);
    }

    public float ScaleFor(float aspectRatio) =>
        aspectRatio < BaseAR ? maxScale - (1f - minScale) * ((BaseAR - aspectRatio) / (BaseAR - MinimalAR)) : 1f;
}
