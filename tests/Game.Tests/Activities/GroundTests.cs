/*
 * Tests the scrolling ground of the penguin run: pieces are laid end to end from startPos, move
 * left with the manager's speed, and the first one goes behind the last once passed. Frames are
 * stepped with a chosen length, so each position can be worked out by hand.
 */
using System.Numerics;
using MiniGame;
using PetHouse.Engine.Core;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

public sealed class GroundTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestRuntime _test = new(output);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_strip_lays_out_by_length_and_recycles_at_most_one_piece_a_frame_after_the_last()
    {
        var manager = new SceneObject("Manager").AddComponent<PenguinRunManager>();
        // Keeps the speed at exactly what the test sets, so the distance per frame stays known.
        manager.gameSpeedIncrease = 0f;
        var ground = new SceneObject("Ground").AddComponent<Ground>();
        ground.startPos = new Vector3(-10f, -13.8f, 0f);
        float[] lengths = [4f, 2f, 3f, 5f];
        for (var i = 0; i < lengths.Length; i++)
            ground.groundPieces.Add(new Ground.GroundPiece(ground.SceneObject.CreateChild("Piece " + i).Transform, lengths[i]));
        _test.Step();
        // Each piece starts where the one before ends: -10, then -10 + 4 = -6, -6 + 2 = -4 and -4
        // + 3 = -1.
        Assert.Equal([-10f, -6f, -4f, -1f], ground.groundPieces.Select(p => p.transform.LocalPosition.X));

        // One frame scrolls past two whole pieces, yet only the first goes, to after the last.
        manager.gameSpeed = 7f / 0.05f;
        _test.Runtime.Step(0.05f);
        Assert.Equal(["Piece 1", "Piece 2", "Piece 3", "Piece 0"], ground.groundPieces.Select(p => p.transform.SceneObject.Name));
        // The frame scrolls 7 units, giving -17, -13, -11 and -8. Piece 0 then moves to the end of
        // Piece 3, -8 + 5 = -3, while Piece 1 waits for the next frame although it is past as
        // well.
        Assert.Equal([-13f, -11f, -8f, -3f], ground.groundPieces.Select(p => p.transform.LocalPosition.X), new Near());
        _test.Runtime.Step(0.05f);
        Assert.Equal(["Piece 2", "Piece 3", "Piece 0", "Piece 1"], ground.groundPieces.Select(p => p.transform.SceneObject.Name));
        Assert.Equal(-13.8f, ground.groundPieces[0].transform.LocalPosition.Y);

        manager.gameOver = true;
        var at = ground.groundPieces[0].transform.LocalPosition;
        _test.Runtime.Step(0.05f);
        Assert.Equal(at, ground.groundPieces[0].transform.LocalPosition);
    }

    private sealed class Near : IEqualityComparer<float>
    {
        /// <summary>
        /// Allows for the rounding that scrolling adds to the positions.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;

        /// <summary>
        /// One shared hash, since two values that count as equal must not hash differently.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
