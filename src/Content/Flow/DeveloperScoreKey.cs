using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Vask.Flow;

namespace PetHouse.Content.Flow;

/// <summary>Developer key: pays score as a fulfilled wish would, to try the ring and the pass.</summary>
public sealed class DeveloperScoreKey : Behaviour
{
    public Key key = Key.F5;
    public int score = 10;

    protected override void Update()
    {
        if (Input.GetKeyDown(key))
            GameController.Instance?.AddScore(score);
    }
}
