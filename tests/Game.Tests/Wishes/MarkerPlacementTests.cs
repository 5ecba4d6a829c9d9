using System.Numerics;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class MarkerPlacementTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private const float Gap = 10f;

    // The edge point of a target off to one side: half the screen plus the margin-scaled reach.
    private const float RightEdgeX = 640f + 630f * 1280f / 1275f;

    [Theory]
    // viewport x, y, dot, right dot, stick, expected x, y, rotation, side
    [InlineData(0.5f, 0.5f, 1f, 0f, true, 640f, 360f, 90f, 0)] // centre of view: where it is, base rotation
    [InlineData(0.967578125f, 0.5f, 0.9f, 0.4f, true, 1238.5f, 360f, 135f, 0)] // near the edge: half turned to point
    [InlineData(1.5f, 0.5f, 0.5f, 0.5f, true, RightEdgeX, 360f, 180f, 1)] // off to the right: pinned, pointing right
    [InlineData(-0.5f, 0.5f, 0.5f, -0.5f, true, 1280f - RightEdgeX, 360f, 0f, 1)] // off to the left: pinned, pointing left
    [InlineData(0.5f, 1.5f, 0.5f, 0f, true, 640f, 360f + 350f * 720f / 715f, 270f, 1)] // above: pinned to the top
    [InlineData(0.8f, 0.4f, -0.5f, -0.3f, true, Gap, 360f, 0f, 0)] // behind, to the left: left edge middle, pointing left
    [InlineData(0.2f, 0.4f, -0.5f, 0.3f, true, 1280f - Gap, 360f, 180f, 0)] // behind, to the right: right edge middle
    [InlineData(0.2f, 0.4f, 0.03f, -0.3f, true, Gap, 360f, 0f, 0)] // at the flip threshold it is still at the edge
    [InlineData(0.5f, 0.5f, 0.095f, -1f, true, 325f, 360f, 45f, 0)] // half-way in: slides between edge and place
    [InlineData(0.5f, 0.5f, 1f, 0f, false, 640f, 360f, 90f, 0)] // free marker in view
    [InlineData(1.5f, 0.5f, 0.5f, 0.5f, false, 2560f, 1440f, 90f, 0)] // free marker out of view goes off screen
    [InlineData(0.3f, 0.5f, -0.5f, -0.3f, false, 2560f, 1440f, 0f, 0)] // free marker behind goes off screen
    public void Marker_sticks_to_the_edges_and_flips_behind_the_camera(float vx, float vy, float dot, float rightDot,
        bool stick, float x, float y, float rotation, int side)
    {
        var screenPoint = new Vector2(vx * Screen.X, vy * Screen.Y);
        var placed = WorldToCanvas.Place(new Vector2(vx, vy), dot, rightDot, screenPoint, Screen, Gap, stick, 90f);

        Assert.Equal(x, placed.Position.X, 0.05f);
        Assert.Equal(y, placed.Position.Y, 0.05f);
        Assert.Equal(0f, AngleBetween(rotation, placed.Rotation), 0.05f);
        Assert.Equal(side, placed.Side);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1f, false)]
    [InlineData(1.08f, 0.5f, 1f, false)] // m just under 1.2 still counts as in view
    [InlineData(1.5f, 0.5f, 1f, true)]
    [InlineData(0.5f, 0.5f, 0.005f, true)]
    public void Behind_means_far_out_of_view_or_not_in_front(float vx, float vy, float dot, bool behind)
    {
        var placed = WorldToCanvas.Place(new Vector2(vx, vy), dot, 0f, Vector2.Zero, Screen, Gap, true, 90f);

        Assert.Equal(behind, placed.Behind);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(5.5f, 0.85f)]
    [InlineData(8f, 0.7f)]
    [InlineData(20f, 0.7f)]
    public void Marker_shrinks_with_distance_from_the_player(float distance, float scale) =>
        Assert.Equal(scale, WorldToCanvas.DistanceScale(distance), 0.0001f);

    private static float AngleBetween(float a, float b) => MathF.Abs(((b - a) % 360f + 540f) % 360f - 180f);
}
