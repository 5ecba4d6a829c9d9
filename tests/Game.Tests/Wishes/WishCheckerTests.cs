using PetHouse.Engine.Core;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishCheckerTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly Wish _wish;
    private readonly Card _card = new();

    /// <summary>A checker whose index the test sets, the way a kind's checker reads the hands.</summary>
    private sealed class ScriptedChecker : WishChecker
    {
        public int target;
        /// <summary>
        /// Counts the OnUpdate calls, which tells a checker that runs without marking anything from
        /// one that is idle.
        /// </summary>
        public int updates;

        protected override void OnUpdate()
        {
            updates++;
            waitingStepInd = target;
        }
    }

    /// <summary>
    /// Stands for the card through the interface alone. The marks keep their order, and clearing
    /// onPanel imitates a card that went back to the pool.
    /// </summary>
    private sealed class Card : IWishCard
    {
        public readonly List<string> marks = new();
        public bool onPanel = true;

        public bool IsOnPanel => onPanel;

        public void CompleteSubline(int index) => marks.Add("done " + index);

        public void ErrorSubline(int index) => marks.Add("wrong " + index);
    }

    public WishCheckerTests()
    {
        _wish = new SceneObject("Pet").AddComponent<Wish>();
    }

    public void Dispose() => _test.Dispose();

    private ScriptedChecker Checker()
    {
        var checker = _wish.SceneObject.AddComponent<ScriptedChecker>();
        checker.SetUp(_wish, _card);
        return checker;
    }

    /// <summary>
    /// Sets both fields directly, without calling Activated, so nothing but the checker reacts.
    /// Both matter: the state alone may already have ended while wasActivated still lets marks
    /// through.
    /// </summary>
    private void Activate()
    {
        _wish.state = WishState.Active;
        _wish.wasActivated = true;
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            _test.Step();
    }

    [Fact]
    public void Nothing_is_shown_before_activation_and_the_pending_index_shows_at_once_when_it_comes()
    {
        var checker = Checker();
        checker.target = 1;
        _wish.state = WishState.NotActive;
        Steps(10);
        Assert.Empty(_card.marks);
        // The checker already reads the index, as updates shows, but the shown step stays at 0.
        // The difference is kept and appears in the first frame after activation.
        Assert.Equal(0, checker.prevWaitedStep);
        Assert.True(checker.updates > 0);

        Activate();
        Steps(1);
        Assert.Equal(["done 0"], _card.marks);
        Assert.Equal(1, checker.prevWaitedStep);
    }

    [Fact]
    public void Putting_the_item_down_right_after_taking_it_crosses_the_line_in_the_sixth_pending_frame()
    {
        Activate();
        var checker = Checker();
        checker.target = 1;
        Steps(2);
        Assert.Equal(["done 0"], _card.marks);

        // The tick came in the first of the two earlier frames. The step back is then pending for
        // five frames without a mark, and the cross appears in the sixth.
        checker.target = 0;
        Steps(5);
        Assert.Equal(["done 0"], _card.marks);
        Steps(1);
        Assert.Equal(["done 0", "wrong 0"], _card.marks);

        // Taking it again waits out its own five frames.
        checker.target = 1;
        Steps(5);
        Assert.Equal(["done 0", "wrong 0"], _card.marks);
        Steps(1);
        Assert.Equal(["done 0", "wrong 0", "done 0"], _card.marks);
    }

    [Fact]
    public void A_change_that_reverts_before_it_is_shown_leaves_the_card_alone()
    {
        Activate();
        var checker = Checker();
        checker.target = 1;
        Steps(1);
        checker.target = 0;
        // Two frames are too few for the step back to be shown. Once the index is 1 again it
        // equals the shown step, so the following 20 frames add nothing.
        Steps(2);
        checker.target = 1;
        Steps(20);
        Assert.Equal(["done 0"], _card.marks);
    }

    [Theory]
    [InlineData(0, 3, new[] { "done 0", "done 1", "done 2" })]
    [InlineData(3, 1, new[] { "wrong 2", "wrong 1" })]
    [InlineData(1, 0, new[] { "wrong 0" })]
    [InlineData(2, 3, new[] { "done 2" })]
    public void A_jump_marks_every_line_between_the_two_indexes_in_one_update(int from, int to, string[] expected)
    {
        Activate();
        var checker = Checker();
        // Both indexes start equal, so the only pending change is the one that target brings.
        checker.prevWaitedStep = from;
        checker.waitingStepInd = from;
        checker.target = to;
        Steps(1);
        Assert.Equal(expected, _card.marks);
        Assert.Equal(to, checker.prevWaitedStep);
    }

    [Theory]
    [InlineData(WishState.Satisfied)]
    [InlineData(WishState.Failed)]
    [InlineData(WishState.Done)]
    public void An_activated_wish_that_has_ended_still_shows_its_last_changes(WishState state)
    {
        Activate();
        var checker = Checker();
        _wish.state = state;
        checker.target = 2;
        Steps(1);
        Assert.Equal(["done 0", "done 1"], _card.marks);
    }

    [Theory]
    [InlineData("wish destroyed")]
    [InlineData("card pooled")]
    public void The_checker_removes_itself_once_its_wish_or_its_card_is_gone(string what)
    {
        Activate();
        var checker = Checker();
        Steps(1);
        if (what == "wish destroyed")
            EngineObject.Destroy(_wish);
        else
            _card.onPanel = false;
        checker.target = 1;
        Steps(2);
        Assert.False(EngineObject.Exists(checker));
        Assert.Empty(_card.marks);
    }

    [Fact]
    public void A_template_checker_that_was_never_set_up_stays_idle_and_alive()
    {
        // Without SetUp it has neither wish nor card. It must not take that for a wish that has
        // gone and destroy itself, since the template is needed for later copies.
        var template = new SceneObject("Template").AddComponent<ScriptedChecker>();
        Steps(3);
        Assert.True(EngineObject.Exists(template));
        Assert.Equal(0, template.updates);
    }

    [Fact]
    public void The_card_gets_a_fresh_copy_of_the_templates_checker_class_on_the_pet()
    {
        var template = new SceneObject("Template").AddComponent<Wish>();
        var templateChecker = template.SceneObject.AddComponent<ScriptedChecker>();
        template.checker = templateChecker;
        // SetupWish hands over the reference to the template's own checker. AttachTo then replaces
        // it with a new component of the same class on the pet, so the template never runs for a
        // live wish.
        template.SetupWish(_wish);
        Assert.Same(templateChecker, _wish.checker);
        Activate();

        var checker = WishChecker.AttachTo(_wish, _card);

        var live = Assert.IsType<ScriptedChecker>(checker);
        Assert.NotSame(templateChecker, live);
        Assert.Same(_wish.SceneObject, live.SceneObject);
        Assert.Same(live, _wish.checker);
        Assert.Same(_wish, live.wish);
        Assert.Same(_card, live.box);

        live.target = 1;
        Steps(1);
        Assert.Equal(["done 0"], _card.marks);
        Assert.Equal(0, templateChecker.updates);
    }

    [Fact]
    public void A_wish_kind_without_a_checker_gets_none()
    {
        // The wish has no checker to copy from, so AttachTo returns null and adds no component to
        // the pet.
        Assert.Null(WishChecker.AttachTo(_wish, _card));
        Assert.Empty(_wish.SceneObject.GetComponents<WishChecker>());
    }
}
