namespace Module.General;

/// <summary>Transition timing over an end time.</summary>
public static class MathUtility
{
    /// <summary>0 at <paramref name="transitionTime"/> before the end, 1 at the end and after.</summary>
    public static float GetTimeFactor(float endTime, float currentTime, float transitionTime) =>
        Math.Clamp(1f - (endTime - currentTime) / transitionTime, 0f, 1f);

    public static float GetInterpolateTime(float endTime, float currentTime, float transitionTime, Func<float, float> curve) =>
        curve(GetTimeFactor(endTime, currentTime, transitionTime));
}
