using PetHouse.Engine.Physics;

namespace MiniGame;

/// <summary>Something on the runner's track that ends the run when the penguin touches it.</summary>
public class Obstacle : SpawnableObject
{
    public Collider2D? col;
}
