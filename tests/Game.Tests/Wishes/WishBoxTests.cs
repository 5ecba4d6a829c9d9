/*
 * Builds a wish card in code and checks its lines, taps, unfolding, translation and claim path.
 * The constructor installs a small term table first, then builds the card with a single line and a
 * wish with two tasks. Tests pass that wish to SetUp, which fills the labels and clones further
 * lines, and then read the lines back through States. Tap drives the pointer handlers while the
 * runtime advances, and the clicks it causes collect in _clicks. One test also attaches a checker,
 * so that marks arrive through frames instead of direct calls.
 */
using System.Numerics;
using Localization;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishBoxTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly WishBox _box;
    private readonly Wish _wish;
    private static readonly Texture Pixel = new("pixel", 1, 1);
    private readonly Sprite _open = new("open", Pixel), _done = new("done", Pixel), _wrong = new("wrong", Pixel);
    /// <summary>
    /// Holds the card passed with each onClick, so a test can check both how often it fired and for
    /// which card.
    /// </summary>
    private readonly List<WishBox> _clicks = new();

    /// <summary>
    /// Reports whatever index the test put in target as the waited step, which leaves the timing
    /// and marking to the base checker.
    /// </summary>
    private sealed class ScriptedChecker : WishChecker
    {
        public int target;

        protected override void OnUpdate() => waitingStepInd = target;
    }

    public WishBoxTests()
    {
        var table = TermTable.ParseCsv(
            "Term,English (en),Russian (ru)\n$enabled,true,true\nWish/Feed,Feed me,Покорми\nTask/Bowl,Take the bowl,Возьми миску\nTask/Fill,Fill it,Наполни\n");
        LocalizationService.Install(_test.Runtime, table);
        _box = BuildCard();
        _box.onClick += _clicks.Add;
        _wish = new SceneObject("Pet").AddComponent<Wish>();
        _wish.characterName = "Murka";
        _wish.wishName = "Wish/Feed";
        _wish.subtasks = new List<string> { "Task/Bowl", "Task/Fill" };
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Wires the card by hand with one line only. SetUp has to clone that line when a wish has more
    /// tasks, so the line needs its text, image, tick and cross set here.
    /// </summary>
    private WishBox BuildCard()
    {
        var canvas = UIFactory.CreateCanvas("Panel");
        var card = UIFactory.CreateRect("Card", canvas, new Vector2(300, 100));
        var box = card.SceneObject.AddComponent<WishBox>();
        box.myRT = card;
        box.lblPetName = UIFactory.CreateLabel("Pet", card, "");
        box.lblWish = UIFactory.CreateLabel("Wish", card, "");
        box.imgDone = UIFactory.CreateImage("Done", card, Color.White);
        box.imgBG = UIFactory.CreateImage("BG", card, Color.White);
        box.imgIcon = UIFactory.CreateImage("Icon", card, Color.White);
        box.lblScores = UIFactory.CreateLabel("Scores", card, "");
        box.claimView = UIFactory.CreateRect("Claim", card).SceneObject;
        box.tag = UIFactory.CreateRect("Tag", card);
        box.stepsRT = UIFactory.CreateRect("Steps", card, new Vector2(300, 0));
        box.steps = box.stepsRT.SceneObject;
        box.uncompleted = _open;
        box.completed = _done;
        box.error = _wrong;
        box.uncompletedColor = new Color(1, 1, 1);
        box.completedColor = new Color(0, 1, 0);
        box.errorColor = new Color(1, 0, 0);

        var lineRect = UIFactory.CreateRect("Line", box.stepsRT, new Vector2(280, 30));
        var line = lineRect.SceneObject.AddComponent<Subline>();
        line.text = UIFactory.CreateLabel("Text", lineRect, "");
        line.image = UIFactory.CreateImage("State", lineRect, Color.White);
        // Tick and cross hang under the state image, which hangs under the line. The clone check
        // relies on this depth when it climbs two parents from the tick to the line.
        line.done = UIFactory.CreateRect("Tick", line.image).SceneObject;
        line.fail = UIFactory.CreateRect("Cross", line.image).SceneObject;
        box.sublines.Add(line);
        return box;
    }

    /// <summary>
    /// Tests visibility first, because a hidden line may still have its tick or cross switched on.
    /// The tick is looked at before the cross, so a line with both would read as done.
    /// </summary>
    private static string State(Subline line) =>
        !line.SceneObject.ActiveSelf ? "hidden"
        : line.done!.ActiveSelf ? "done"
        : line.fail!.ActiveSelf ? "wrong"
        : "open";

    private string[] States() => _box.sublines.Select(State).ToArray();

    /// <summary>
    /// Splits the hold into four frames between press and release, so 0.2 seconds runs as four
    /// steps of 0.05. The card can then measure the time from the runtime clock. Press and release
    /// carry separate positions, which gives the moved distance.
    /// </summary>
    private void Tap(Vector2 down, Vector2 up, float heldSeconds)
    {
        var data = new PointerEventData(EventSystem.Current) { Position = down };
        _box.OnPointerDown(data);
        for (var i = 0; i < 4; i++)
            _test.Runtime.Step(heldSeconds / 4);
        _box.OnPointerUp(new PointerEventData(EventSystem.Current) { Position = up });
    }

    [Fact]
    public void Set_up_clones_lines_for_the_tasks_and_a_smaller_wish_leaves_the_extra_ones_hidden()
    {
        _wish.subtasks = new List<string> { "Task/Bowl", "Task/Fill", "Task/Bowl" };
        _box.SetUp(_wish);

        Assert.Equal(new[] { "open", "open", "open" }, States());
        Assert.Equal("Murka", _box.lblPetName!.Text);
        Assert.Equal("Feed me", _box.lblWish!.Text);
        Assert.Equal(new[] { "Take the bowl", "Fill it", "Take the bowl" }, _box.sublines.Select(l => l.SublineText!.Text));
        Assert.All(_box.sublines, l => Assert.Same(_box.sublines[0].SceneObject.Transform.Parent, l.SceneObject.Transform.Parent));
        var clone = _box.sublines[2];
        Assert.NotSame(_box.sublines[0].DoneIcon, clone.DoneIcon);
        Assert.Same(clone.SceneObject, clone.DoneIcon!.Transform.Parent!.Parent!.SceneObject);

        var small = new SceneObject("Other").AddComponent<Wish>();
        small.wishName = "Wish/Feed";
        small.subtasks = new List<string> { "Task/Fill" };
        _box.SetUp(small);
        // The two surplus lines stay in the list and are only hidden, so the count remains three
        // after a wish with one task.
        Assert.Equal(new[] { "open", "hidden", "hidden" }, States());
    }

    [Fact]
    public void A_wish_without_tasks_shows_no_line_and_a_long_task_text_makes_its_line_taller()
    {
        _wish.subtasks = new List<string>();
        _box.SetUp(_wish);
        Assert.Equal(new[] { "hidden" }, States());
        // With no lines the steps area still keeps a base height of 35.
        Assert.Equal(35f, _box.stepsRT!.SizeDelta.Y);

        // A text of 81 characters raises its line from 30 to 90, which is 60 extra. The steps area
        // is then 60 for the extra height, 35 as the base and 35 for each of the two lines, 165 in
        // total.
        _wish.subtasks = new List<string> { new string('x', 81), "Task/Fill" };
        _box.SetUp(_wish);
        Assert.Equal(90f, _box.sublines[0].SizeDeltaY());
        Assert.Equal(30f, _box.sublines[1].SizeDeltaY());
        Assert.Equal(60f + 35f + 35f * 2, _box.stepsRT.SizeDelta.Y);
    }

    /// <summary>
    /// The wish has two tasks, so the valid indexes are 0 and 1. The cases cover one below, the
    /// first one past the end and one far past it; they must neither throw nor mark a line.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Line_marks_outside_the_lines_change_nothing(int index)
    {
        _box.SetUp(_wish);
        _box.CompleteSubline(index);
        _box.ErrorSubline(index);
        Assert.Equal(new[] { "open", "open" }, States());
    }

    [Fact]
    public void Line_states_set_the_icon_sprite_colour_tick_and_cross()
    {
        _box.SetUp(_wish);
        _box.CompleteSubline(0);
        _box.ErrorSubline(1);
        Assert.Equal(new[] { "done", "wrong" }, States());
        Assert.Same(_done, _box.sublines[0].SublineImage!.Sprite);
        Assert.Equal(new Color(0, 1, 0), _box.sublines[0].SublineImage!.Color);
        Assert.Same(_wrong, _box.sublines[1].SublineImage!.Sprite);
        Assert.Equal(new Color(1, 0, 0), _box.sublines[1].SublineImage!.Color);

        _box.UncompliteSubline(1);
        Assert.Equal(new[] { "done", "open" }, States());
        Assert.Same(_open, _box.sublines[1].SublineImage!.Sprite);
        _box.Fail();
        Assert.Equal(new[] { "wrong", "wrong" }, States());
        _box.Complete();
        Assert.Equal(new[] { "done", "done" }, States());
    }

    [Fact]
    public void The_checker_ticks_at_once_and_crosses_five_frames_after_putting_down_at_the_earliest()
    {
        _box.SetUp(_wish);
        _wish.state = WishState.Active;
        _wish.wasActivated = true;
        var checker = _wish.SceneObject.AddComponent<ScriptedChecker>();
        checker.SetUp(_wish, _box);

        checker.target = 1;
        _test.Step();
        Assert.Equal(new[] { "done", "open" }, States());

        checker.target = 0;
        // The step back to 0 has to wait: the card is unchanged through FramesBetweenUpdates
        // frames, and the cross appears in the frame after them.
        for (var frame = 1; frame <= WishChecker.FramesBetweenUpdates; frame++)
        {
            _test.Step();
            Assert.Equal(new[] { "done", "open" }, States());
        }
        _test.Step();
        Assert.Equal(new[] { "wrong", "open" }, States());
    }

    [Fact]
    public void A_card_back_in_the_pool_is_not_on_the_panel()
    {
        Assert.True(_box.IsOnPanel);
        _box.SceneObject.SetActive(false);
        Assert.False(_box.IsOnPanel);
    }

    [Fact]
    public void A_language_change_translates_the_wish_and_its_lines_again()
    {
        _box.SetUp(_wish);
        // SetUp is not called again after the switch, so the card itself must react to the
        // language change.
        Assert.True(Localizer.Service.TrySetLanguage("Russian"));
        Assert.Equal("Покорми", _box.lblWish!.Text);
        Assert.Equal(new[] { "Возьми миску", "Наполни" }, _box.sublines.Select(l => l.SublineText!.Text));
    }

    /// <summary>
    /// The steps rect is 200 high in every case. Cell 0 gives -15 for the lines and -35 for the
    /// tag; cell 1 moves the lines up by 65 and the tag down by 65, and cell 3 does so twice. The
    /// two values therefore add up to -50 in each row.
    /// </summary>
    [Theory]
    [InlineData(0, -15f, -35f)]
    [InlineData(1, 50f, -100f)]
    [InlineData(3, 115f, -165f)]
    public void Unfolding_places_the_lines_by_the_card_cell(int index, float linesY, float tagY)
    {
        _box.stepsRT!.SizeDelta = new Vector2(300, 200);
        // The 7 is there to show that unfolding changes only the vertical position and keeps the
        // horizontal one.
        _box.stepsRT.AnchoredPosition = new Vector2(7, 0);
        _box.index = index;
        _box.Fold();
        Assert.False(_box.unfolded);
        _box.UnFold();
        Assert.True(_box.unfolded);
        Assert.Equal(new Vector2(7, linesY), _box.stepsRT.AnchoredPosition);
        Assert.Equal(tagY, _box.tag!.AnchoredPosition.Y);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: a hold of 0.45 seconds clicks and 0.55 does not.
    /// Movement counts only while scrolling is possible, where 4.9 pixels still clicks and 5 does
    /// not; without scrolling even 50 pixels clicks. An animating card ignores the tap.
    /// </summary>
    public static TheoryData<float, float, bool, bool, bool> Taps => new()
    {
        // held seconds, moved pixels, scrolling, animating, clicked
        { 0.2f, 0f, false, false, true },
        { 0.45f, 0f, false, false, true },
        { 0.55f, 0f, false, false, false },
        { 0.2f, 5f, true, false, false },
        { 0.2f, 4.9f, true, false, true },
        { 0.2f, 50f, false, false, true },
        { 0.2f, 0f, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_that_lasted_moved_or_came_while_animating_are_ignored(float held, float moved, bool scrolling, bool animating, bool clicked)
    {
        _box.SetUp(_wish);
        _box._canScrolling = scrolling;
        _box.animating = animating;
        Tap(new Vector2(100, 100), new Vector2(100 + moved, 100), held);
        Assert.Equal(clicked ? 1 : 0, _clicks.Count);
    }

    [Fact]
    public void The_heart_path_shows_the_score_and_a_tap_then_claims_instead_of_clicking()
    {
        _box.SetUp(_wish);
        _box.UnFold();
        // Offering the claim folds the open card and marks it as animating, which blocks taps
        // until HeartAppeared ends that phase.
        _box.CanBeClaimed(120);
        Assert.Equal("+120", _box.lblScores!.Text);
        Assert.False(_box.unfolded);
        Assert.True(_box.animating);

        _box.HeartAppeared();
        Assert.False(_box.animating);
        Assert.True(_box.claimView!.ActiveSelf);
        Assert.False(_box.imgBG!.SceneObject.ActiveSelf);

        // This tap starts the claim, seen by the done image being switched off, but raises no
        // click. The click comes only when Claimed is called.
        Tap(Vector2.Zero, Vector2.Zero, 0.1f);
        Assert.Empty(_clicks);
        Assert.False(_box.imgDone!.Enabled);
        _box.Claimed();
        Assert.Equal(new[] { _box }, _clicks);

        // Setting the card up again must clear the claim state, otherwise a reused card would
        // offer the previous wish's reward.
        _box.SetUp(_wish);
        Assert.False(_box.canBeClaimed);
        Assert.False(_box.claimView.ActiveSelf);
    }
}

internal static class SublineSize
{
    /// <summary>
    /// Reads the height from the line's own rect, which must exist because the result is not
    /// checked for null.
    /// </summary>
    public static float SizeDeltaY(this Subline line) => line.GetComponent<RectTransform>()!.SizeDelta.Y;
}
