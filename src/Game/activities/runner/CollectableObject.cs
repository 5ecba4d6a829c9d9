namespace MiniGame;

/// <summary>A heart on the runner's track, worth <see cref="rewardScore"/> hearts when the penguin touches it.</summary>
public class CollectableObject : SpawnableObject
{
    public int rewardScore = 1;

    public void Collected()
    {
        PenguinRunManager.Instance?.CollectHeart(rewardScore);
        Destroy(SceneObject);
    }
}
