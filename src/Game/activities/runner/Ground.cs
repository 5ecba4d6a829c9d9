using System.Numerics;
using PetHouse.Engine.Core;

namespace MiniGame;

/// <summary>The runner's floor: a strip of pieces that scrolls left, the piece that leaves it going to the far end.</summary>
public class Ground : Behaviour
{
    [Serializable]
    public record struct GroundPiece(Transform transform, float length);

    public List<GroundPiece> groundPieces = new();

    /// <summary>Local position where the strip begins.</summary>
    public Vector3 startPos;

    /// <summary>The floor's speed as a share of the run's.</summary>
    public float speedFactor = 1f;

    protected override void Start()
    {
        var at = startPos;
        for (var i = 0; i < groundPieces.Count; i++)
        {
            if (i > 0)
                at = groundPieces[i - 1].transform.LocalPosition + Vector3.UnitX * groundPieces[i - 1].length;
            groundPieces[i].transform.LocalPosition = at;
        }
    }

    protected override void Update()
    {
        var manager = PenguinRunManager.Instance;
        if (manager is null || manager.paused || manager.gameOver || groundPieces.Count == 0)
            return;
        var step = speedFactor * manager.gameSpeed * PenguinRunManager.Step;
        foreach (var piece in groundPieces)
            piece.transform.LocalPosition -= Vector3.UnitX * step;
        var first = groundPieces[0];
        if (first.transform.LocalPosition.X + first.length < startPos.X)
        {
            var last = groundPieces[^1];
            groundPieces.RemoveAt(0);
            first.transform.LocalPosition = last.transform.LocalPosition + Vector3.UnitX * last.length;
            groundPieces.Add(first);
        }
    }
}
