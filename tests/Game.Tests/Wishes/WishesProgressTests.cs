/*
 * Tests the row of wish progress icons: how WishesProgress sizes and spaces it, which icons it
 * shows and which sprite each state gives. The constructor builds a 300-wide row with four icons,
 * each in a 64-unit holder, and the tests then change the component's fields. Layout results are
 * read after one TestRuntime step, while visibility and sprites are read straight after the call.
 * The expected numbers cover two layouts: with mode on the row shrinks or grows to fit its icons,
 * and with mode left alone it keeps its width and the gaps change.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishesProgressTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private const float RowWidth = 300f;
    private static readonly Texture Pixel = new("pixel", 1, 1);

    /// <summary>
    /// A field initializer runs before the constructor body, so the runtime already exists when
    /// UIFactory creates the canvas.
    /// </summary>
    private readonly TestRuntime _test = new();
    private readonly Sprite _done = new("done", Pixel), _current = new("current", Pixel), _unknown = new("unknown", Pixel);
    private readonly WishesProgress _progress;
    private readonly HorizontalLayoutGroup _group;

    public WishesProgressTests()
    {
        var canvas = UIFactory.CreateCanvas("Hud");
        var row = UIFactory.CreateRect("Row", canvas, new Vector2(RowWidth, 80f));
        _group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        _progress = row.SceneObject.AddComponent<WishesProgress>();
        _progress.horizontalLayoutGroup = _group;
        _progress.doneSprite = _done;
        _progress.currentSprite = _current;
        _progress.unknownSprite = _unknown;
        // The icon sits in a holder of its own because showing and hiding act on the holder, the
        // icon's parent, and not on the icon.
        for (var i = 0; i < 4; i++)
        {
            var holder = UIFactory.CreateRect($"Holder{i}", row, new Vector2(64f));
            _progress.icons.Add(UIFactory.CreateImage($"Icon{i}", holder, Color.White));
        }
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Reads the holders' own active flags, so an icon switched off by itself would still count as
    /// shown here.
    /// </summary>
    private bool[] Shown() => _progress.icons.Select(i => i.Transform.Parent!.SceneObject.ActiveSelf).ToArray();

    /// <summary>
    /// The expected widths fit (shown - 1) * (iconSize + 36) + 32: four icons of 64 give 3 * 100 +
    /// 32 = 332, and three of 45 give 2 * 81 + 32 = 194. The left padding is a whole number: 9 for
    /// size 45, where half the difference to 64 is 9.5.
    /// </summary>
    [Theory]
    [InlineData(64f, 4, 332f, 0f)]
    [InlineData(64f, 2, 132f, 0f)]
    [InlineData(45f, 3, 194f, 9f)]
    public void Fitted_row_grows_with_the_icons_shown(float iconSize, int shown, float width, float left)
    {
        _progress.mode = true;
        _progress.iconSize = iconSize;
        _progress.SetIconsVisibleStatus(shown);
        _test.Step();

        Assert.Equal(width, _progress.rt!.Size.X, 3);
        Assert.Equal(left, _group.Padding.Left);
        Assert.Equal(36f, _group.Spacing, 3);
    }

    /// <summary>
    /// Width is half an icon and the left padding minus a quarter of one, cut to a whole number: 45
    /// gives 22.5 and -11.25, which becomes -11.
    /// </summary>
    [Theory]
    [InlineData(64f, 1, 32f, -16f)]
    [InlineData(64f, 0, 32f, -16f)]
    [InlineData(45f, 1, 22.5f, -11f)]
    public void Fitted_row_with_one_icon_or_none_shrinks_to_half_an_icon(float iconSize, int shown, float width, float left)
    {
        _progress.mode = true;
        _progress.iconSize = iconSize;
        // A spacing other than zero beforehand proves that the layout resets it when there is no
        // gap to fill.
        _group.Spacing = 10f;
        _progress.SetIconsVisibleStatus(shown);
        _test.Step();

        Assert.Equal(width, _progress.rt!.Size.X, 3);
        Assert.Equal(left, _group.Padding.Left);
        Assert.Equal(0f, _group.Spacing);
    }

    /// <summary>
    /// Spacing fits 300 / (shown - 1) - iconSize: three icons of 64 give 150 - 64 = 86, four of 45
    /// give 100 - 45 = 55. With one icon or none there is no gap to divide by, and 0 is expected.
    /// The left padding is minus half an icon, so -22.5 becomes -22.
    /// </summary>
    [Theory]
    [InlineData(64f, 3, -32f, 86f)]
    [InlineData(45f, 4, -22f, 55f)]
    [InlineData(64f, 1, -32f, 0f)]
    [InlineData(64f, 0, -32f, 0f)]
    public void Spread_row_keeps_its_width_and_spreads_the_icons_over_it(float iconSize, int shown, float left, float spacing)
    {
        _progress.iconSize = iconSize;
        _progress.SetIconsVisibleStatus(shown);
        _test.Step();

        Assert.Equal(RowWidth, _progress.rt!.Size.X);
        Assert.Equal(left, _group.Padding.Left);
        Assert.Equal(spacing, _group.Spacing, 3);
        Assert.Equal($"{shown} 300", _progress.infoDebugString);
    }

    [Fact]
    public void Only_icons_active_in_the_hierarchy_are_counted()
    {
        _progress.SetIconsVisibleStatus(4);
        // Switches off the icon while its holder stays on, so a count based on holders would give
        // 4 instead of 3.
        _progress.icons[3].SceneObject.SetActive(false);
        _test.Step();

        Assert.StartsWith("3 ", _progress.infoDebugString);
    }

    [Theory]
    [InlineData(0, new[] { false, false, false, false })]
    [InlineData(2, new[] { true, true, false, false })]
    [InlineData(9, new[] { true, true, true, true })]
    [InlineData(-1, new[] { false, false, false, false })]
    public void SetIconsVisibleStatus_shows_exactly_the_first_icons(int n, bool[] shown)
    {
        // Showing all four first means that a smaller count has to hide icons, not just leave them
        // hidden. Counts beyond the row, 9 and -1, act like 4 and 0.
        _progress.SetIconsVisibleStatus(4);
        _progress.SetIconsVisibleStatus(n);
        Assert.Equal(shown, Shown());
    }

    [Theory]
    [InlineData(WishesProgress.Done, "done")]
    [InlineData(WishesProgress.Current, "current")]
    [InlineData(WishesProgress.Unknown, "unknown")]
    [InlineData(7, "before")]
    public void SetState_shows_the_icons_before_and_gives_the_icon_its_state_sprite(int state, string sprite)
    {
        _progress.SetIconsVisibleStatus(0);
        // The marker sprite shows that an unknown state, 7, leaves the sprite as it was.
        _progress.icons[2].Sprite = new Sprite("before", Pixel);

        _progress.SetState(2, state);

        Assert.Equal(sprite, _progress.icons[2].Sprite!.Name);
        // Index 2 shows the two icons before it, 0 and 1; the icon that gets the state stays
        // hidden.
        Assert.Equal([true, true, false, false], Shown());
    }

    /// <summary>
    /// The two indexes lie just outside the valid range 0 to 3, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void SetState_outside_the_row_changes_nothing(int ind)
    {
        _progress.SetIconsVisibleStatus(0);
        _progress.SetState(ind, WishesProgress.Done);

        Assert.Equal([false, false, false, false], Shown());
        Assert.All(_progress.icons, i => Assert.Null(i.Sprite));
    }

    [Fact]
    public void An_icon_without_a_holder_is_reported_by_name()
    {
        // This image is created without a parent, so there is no holder to switch and the call
        // must throw, naming the scene object.
        var loose = new SceneObject("Loose").AddComponent<Image>();
        var error = Assert.Throws<InvalidOperationException>(() => _progress.IconVisibleStatus(loose, true));
        Assert.Contains("Loose", error.Message);
    }
}
