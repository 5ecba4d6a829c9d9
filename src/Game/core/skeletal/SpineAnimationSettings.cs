namespace Vask.Flow;

/// <summary>
/// A sequence of 2D clips played one after another: a start part, a middle part that loops while
/// <see cref="loop"/> is set, and an end part played on exit. -1 bounds pick the parts automatically.
/// </summary>
public sealed class SpineAnimationSettings
{
    /// <summary>Shown in diagnostic lines.</summary>
    public string name = "";

    /// <summary>Animation names of the skeleton, played in list order.</summary>
    public List<string> clips = new();

    public bool loop;

    /// <summary>The skeleton's time scale while the sequence plays.</summary>
    public float speed = 1f;

    public int loopFrom = -1;

    public int loopTo = -1;
}
