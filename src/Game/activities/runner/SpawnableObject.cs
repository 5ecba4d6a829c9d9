using System.Numerics;
using PetHouse.Engine.Core;

namespace MiniGame;

/// <summary>Something the spawner places on the runner's track: it scrolls left with the run and goes at the left edge.</summary>
public class SpawnableObject : Behaviour
{
    /// <summary>Minimum and maximum of the random height it is placed at, above the spawn point.</summary>
    public Vector2 heightPlacementRange;

    /// <summary>How far above this object a heart placed with it sits.</summary>
    public float heartHeigth;

    public Transform? leftEdge;

    protected override void Update()
    {
        var manager = PenguinRunManager.Instance;
        if (manager is null || manager.paused || manager.gameOver)
            return;
        var p = Transform.Position;
        p.X -= manager.gameSpeed * PenguinRunManager.Step;
        Transform.Position = p;
        if (leftEdge is not null && p.X < leftEdge.Position.X)
            Destroy(SceneObject);
    }
}
