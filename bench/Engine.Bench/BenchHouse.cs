using System.Numerics;

namespace PetHouse.Engine.Bench;

/// <summary>
/// A 20 x 20 m house as plain boxes: floor, a 4 x 4 grid of 5 m rooms with doorways, furniture and a
/// trigger zone per room, and balls dropped over it. The engine and the raw-library benches build the
/// same scene from it.
/// </summary>
public sealed class BenchHouse
{
    public BenchHouse(int balls, int seed = 42)
    {
        var random = new Random(seed);
        Box(new Vector3(10, -0.5f, 10), new Vector3(20, 1, 20));
        for (var i = 0; i <= 4; i++)
        {
            // Walls along x and z every 5 m, each split round a 1 m doorway in every room.
            for (var j = 0; j < 4; j++)
            {
                Box(new Vector3(j * 5f + 1.0f, 1.25f, i * 5f), new Vector3(2f, 2.5f, 0.1f));
                Box(new Vector3(j * 5f + 4.0f, 1.25f, i * 5f), new Vector3(2f, 2.5f, 0.1f));
                Box(new Vector3(i * 5f, 1.25f, j * 5f + 1.0f), new Vector3(0.1f, 2.5f, 2f));
                Box(new Vector3(i * 5f, 1.25f, j * 5f + 4.0f), new Vector3(0.1f, 2.5f, 2f));
            }
        }
        for (var i = 0; i < 150; i++)
            Box(new Vector3(0.5f + (float)random.NextDouble() * 19f, 0.4f, 0.5f + (float)random.NextDouble() * 19f),
                new Vector3(0.2f + (float)random.NextDouble() * 1f, 0.8f, 0.2f + (float)random.NextDouble() * 1f));
        for (var i = 0; i < 20; i++)
            Zones.Add((new Vector3(2.5f + (i % 4) * 5f, 1f, 2.5f + (i / 4 % 4) * 5f), new Vector3(4, 2, 4)));
        for (var i = 0; i < balls; i++)
            Balls.Add(new Vector3(1f + (float)random.NextDouble() * 18f, 0.5f + (float)random.NextDouble() * 2f, 1f + (float)random.NextDouble() * 18f));
        for (var i = 0; i < 64; i++)
            Kicks.Add(new Vector3((float)random.NextDouble() * 4f - 2f, 3f, (float)random.NextDouble() * 4f - 2f));
    }

    public const float BallRadius = 0.1f;

    /// <summary>Every hundred steps each ball is thrown up again, so none sleeps.</summary>
    public const int KickEvery = 100;

    public List<(Vector3 Center, Vector3 Size)> Boxes { get; } = new();

    public List<(Vector3 Center, Vector3 Size)> Zones { get; } = new();

    public List<Vector3> Balls { get; } = new();

    /// <summary>The velocities the balls are given in turn.</summary>
    public List<Vector3> Kicks { get; } = new();

    private void Box(Vector3 center, Vector3 size) => Boxes.Add((center, size));
}
