/*
 * Applies the scale on enabling, then checks the screen ratio each update and recalculates when it
 * differs from prevAR, which Apply stores.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Scales a panel between two screen shapes' scales, following the screen's aspect ratio when it changes.</summary>
public class ARScaler : Behaviour
{
    public ScaleReference minAR = new() { aspectRatio = new Vector2(4f, 3f) };
    public ScaleReference maxAR = new();
    public float prevAR;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (CurrentRatio() != prevAR)
            Apply();
    }

    public void Apply()
    {
        var r = CurrentRatio();
        var lo = minAR.Ratio;
        var hi = maxAR.Ratio;
        // Equals (r - lo) / (hi - lo): with lo 1.5 and hi 2, a ratio of 1.75 gives 0.5. The clamp
        // below holds screens outside that range at the end scales.
        var t = 1f - (hi - r) / (hi - lo);
        var scale = minAR.scale + (maxAR.scale - minAR.scale) * Math.Clamp(t, 0f, 1f);
        Log.Error("[WR] " + r + " " + lo + " " + hi + " -> " + t + " " + scale, this);
        Transform.LocalScale = new Vector3(scale.X, scale.Y, 0f);
        prevAR = r;
    }

    /// <summary>
    /// The cast avoids integer division.
    /// </summary>
    private static float CurrentRatio() => UIScreen.Height > 0 ? (float)UIScreen.Width / UIScreen.Height : 0f;
}
