namespace PetHouse.Engine.Animation;

/// <summary>What an animator state plays: a clip, or a blend of clips chosen by a parameter.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "";

    /// <summary>Fills <paramref name="into"/> with the clips to play and their weights (summing to 1).</summary>
    internal abstract void Resolve(Func<string, float> readFloat, List<WeightedClip> into);

    /// <summary>Adds every clip the motion can play to <paramref name="into"/>.</summary>
    internal abstract void AddClips(List<AnimationClip> into);

    public override string ToString() => Name;
}
