namespace PetHouse.Engine.Animation;

/// <summary>
/// A named timeline of rect properties for a <see cref="UiAnimator"/>: scale (x, y), alpha, position
/// offset (x, y) and colour channels (r, g, b, a in X, Y, Z of <see cref="Color"/> and <see cref="ColorAlpha"/>),
/// members of other objects, events at times (an event at <see cref="Duration"/> is the end event), and where to go after a one-shot ends.
/// </summary>
public sealed class UiAnimationState
{
    public string Name { get; set; } = "";

    public float Duration { get; set; } = 0.25f;

    public bool Loop { get; set; }

    /// <summary>The state a one-shot moves to when it ends; none stays on its last frame.</summary>
    public string Next { get; set; } = "";

    public Vector3Curve? Scale { get; set; }

    public FloatCurve? Alpha { get; set; }

    public Vector3Curve? Position { get; set; }

    /// <summary>Red, green and blue in X, Y and Z.</summary>
    public Vector3Curve? Color { get; set; }

    public FloatCurve? ColorAlpha { get; set; }

    /// <summary>Members of other objects driven along with this element (a blend factor, another element's scale).</summary>
    public List<UiMemberTrack> Members { get; set; } = new();

    /// <summary>Kept in time order; delivered by method name to the animator's object, like clip events.</summary>
    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>Trigger name → state to go to from this state.</summary>
    public Dictionary<string, string> Triggers { get; set; } = new();

    public UiAnimationState AddEvent(float time, string functionName, string stringParameter = "")
    {
        var e = new AnimationEvent { Time = time, FunctionName = functionName, StringParameter = stringParameter };
        var i = Events.Count;
        while (i > 0 && Events[i - 1].Time > time)
            i--;
        Events.Insert(i, e);
        return this;
    }
}
