/*
 * Checks the pure geometry of tooltip placement, with no scene or canvas. A side maps to a pivot
 * on the panel's edge, and a valid pivot maps back to a side. The pivot then decides which way the
 * panel is pushed from its target, and the side decides how far the arrow turns.
 */
using System.Numerics;
using Module.General.Tooltips;

namespace PetHouse.Game.Tests.Utility;

public sealed class TooltipPlacementTests
{
    [Theory]
    [InlineData(Orientation.Above, 0.5f, 0f)]
    [InlineData(Orientation.Below, 0.5f, 1f)]
    [InlineData(Orientation.Left, 1f, 0.5f)]
    [InlineData(Orientation.Right, 0f, 0.5f)]
    [InlineData((Orientation)7, 0.5f, 0f)]
    public void Each_side_has_the_pivot_on_the_panels_edge_facing_the_target(Orientation side, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Tooltips.OrientationToPivot(side));

    /// <summary>
    /// One coordinate must be exactly 0 or 1 and the other strictly between, so (0.85, 1) still
    /// counts as Below. On failure the out value is Above, so callers have to look at the returned
    /// bool.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true, Orientation.Right)]
    [InlineData(1f, 0.5f, true, Orientation.Left)]
    [InlineData(0.5f, 0f, true, Orientation.Above)]
    [InlineData(0.85f, 1f, true, Orientation.Below)]
    [InlineData(0f, 0f, false, Orientation.Above)]
    [InlineData(1f, 1f, false, Orientation.Above)]
    [InlineData(0f, 1f, false, Orientation.Above)]
    [InlineData(0.5f, 0.5f, false, Orientation.Above)]
    [InlineData(1.2f, 0.5f, false, Orientation.Above)]
    public void Only_pivots_on_an_edge_and_off_the_corners_are_valid(float x, float y, bool valid, Orientation side)
    {
        Assert.Equal(valid, Tooltips.IsPivotValid(new Vector2(x, y)));
        Assert.Equal(valid, Tooltips.TryPivotToOrientation(new Vector2(x, y), out var found));
        Assert.Equal(side, found);
    }

    [Theory]
    [InlineData(1f, 0.5f, -12f, 0f)]
    [InlineData(0f, 0.5f, 12f, 0f)]
    [InlineData(0.5f, 0f, 0f, 12f)]
    [InlineData(0.5f, 1f, 0f, -12f)]
    public void The_panel_is_pushed_the_gap_away_from_the_target_on_its_side(float px, float py, float ox, float oy) =>
        Assert.Equal(new Vector2(ox, oy), TooltipPlacement.Offset(new Vector2(px, py), 12f));

    /// <summary>
    /// Each step from Above through Right and Below to Left turns a further -90 degrees. The raw
    /// number is compared, so 90 would not pass for -270.
    /// </summary>
    [Theory]
    [InlineData(Orientation.Above, 0f)]
    [InlineData(Orientation.Right, -90f)]
    [InlineData(Orientation.Below, -180f)]
    [InlineData(Orientation.Left, -270f)]
    public void The_arrow_turns_to_face_the_target(Orientation side, float degrees) =>
        Assert.Equal(degrees, TooltipPlacement.TipAngle(side));
}
