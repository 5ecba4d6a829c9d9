/*
 * Checks the panel that shows a card for each active wish: payment, order of the cards, folding
 * and removal. The constructor builds a game controller, a panel with three cells and a card
 * template, then steps one frame before any wish arrives. Tests create wishes with Activate and
 * raise WishEvents by hand, so the panel is driven by the events alone, with no manager or pet
 * behind it. RunFor then steps the frames in which cards wait, glide and leave, and _claims counts
 * the OnScoresClaimed events that the panel's work gives rise to.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using Localization;
using Ostle.CurrencySystem;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishesListUITests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly GameController _controller;
    private readonly WishesListUI _panel;
    private int _claims;

    public WishesListUITests()
    {
        Ads.Initialize(new AdsSettings());
        Analytics.Initialize(new AnalyticsSettings());
        LocalizationService.Install(_test.Runtime, TermTable.ParseCsv("Term,English (en)\n$enabled,true\n"));

        var pass = new TrovellaDatabase();
        // The second level starts at 1000, so the 15 points paid in the test below stay far inside
        // the first.
        pass.ImportLevelScores("level,score\n0,0\n1,1000\n");
        new SceneObject("Databases").AddComponent<DatabasesManager>().TrovellaDatabase = pass;

        var canvas = UIFactory.CreateCanvas("Canvas");
        // One inactive object serves as the prefab for both flying coins and flying tickets, since
        // the tests look at the score and not at the flight.
        var heart = canvas.SceneObject.CreateChild("Heart").Transform;
        heart.SceneObject.SetActive(false);
        var ring = new SceneObject("Ring");
        var controllerObject = new SceneObject("Game Controller");
        _controller = controllerObject.AddComponent<GameController>();
        _controller.progressionUI = ring.AddComponent<ProgressionUI>();
        _controller.flyingCoinPrefab = heart;
        _controller.flyingTicketPrefab = heart;
        _controller.flyTo = ring.Transform;
        _controller.flyToTicket = ring.Transform;
        _controller.flyParent = canvas.Transform;
        _controller.menuState = new GameState("Menu");

        var panelRect = UIFactory.CreateRect("Panel", canvas, new Vector2(300, 400));
        _panel = panelRect.SceneObject.AddComponent<WishesListUI>();
        _panel.boxesParent = panelRect;
        // The cells lie at heights 0, -120 and -240; their place in the list is the card index the
        // tests compare, with 0 at the top.
        for (var i = 0; i < 3; i++)
        {
            var cell = UIFactory.CreateRect($"Cell{i}", panelRect, new Vector2(300, 100));
            cell.Transform.LocalPosition = new Vector3(0, -120 * i, 0);
            _panel.cells.Add(cell);
        }
        _panel.wishboxPrefab = BuildTemplate(canvas);
        // One frame passes with all references set before a test sends its first event.
        _test.Step();
        Events<GameEvents>.AddListener(GameEvents.OnScoresClaimed, () => _claims++);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Builds the smallest card the panel can copy: a background, a folded steps area and one line
    /// with its text, state image, tick and cross. The references are filled in by hand, and the
    /// template itself is left inactive so that it is not seen as a card.
    /// </summary>
    private static WishBox BuildTemplate(Canvas canvas)
    {
        var card = UIFactory.CreateRect("Card", canvas, new Vector2(300, 100));
        var box = card.SceneObject.AddComponent<WishBox>();
        box.myRT = card;
        box.imgBG = UIFactory.CreateImage("BG", card, Color.White);
        box.stepsRT = UIFactory.CreateRect("Steps", card, new Vector2(300, 0));
        box.steps = box.stepsRT.SceneObject;
        box.steps.SetActive(false);
        var lineRect = UIFactory.CreateRect("Line", box.stepsRT, new Vector2(280, 30));
        var line = lineRect.SceneObject.AddComponent<Subline>();
        line.text = UIFactory.CreateLabel("Text", lineRect, "");
        line.image = UIFactory.CreateImage("State", lineRect, Color.White);
        line.done = UIFactory.CreateRect("Tick", line.image).SceneObject;
        line.fail = UIFactory.CreateRect("Cross", line.image).SceneObject;
        box.sublines.Add(line);
        card.SceneObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// Raises the activation event without changing the wish's state, so a test that needs another
    /// state must set it itself. The single subtask matches the one line in the template.
    /// </summary>
    private Wish Activate(string id, int score = 5)
    {
        var wish = new SceneObject(id).AddComponent<Wish>();
        wish.wishId = id;
        wish.score = score;
        wish.subtasks = new List<string> { "Task/" + id };
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, wish);
        return wish;
    }

    private void RunFor(float seconds)
    {
        // Rounding to the nearest frame count keeps a float quotient just under a whole number
        // from losing a frame.
        for (var i = 0; i < (int)MathF.Round(seconds / TestRuntime.Frame); i++)
            _test.Step();
    }

    [Fact]
    public void A_satisfied_wish_pays_score_times_multiplier_at_once_and_its_card_leaves_half_a_second_later()
    {
        // The multiplier is static, so it is set before the wish is made: a score of 5 times 3
        // gives the 15 expected below.
        WishesListUI.scoreMult = 3;
        var wish = Activate("feed");
        var box = _panel.wishes[wish];
        Assert.True(box.unfolded);
        var before = _controller.Progression.Score;

        // Invoke only announces the change, so the state is set first for the panel to find.
        wish.state = WishState.Satisfied;
        Events<WishEvents>.Invoke(WishEvents.OnWishSatisfied, wish);
        Assert.Equal(before + 15, _controller.Progression.Score);
        Assert.Equal(15, box.scores);

        // A tap while the card waits to leave is no second claim.
        box.Claimed();
        // The score has risen already, but at 0.4 seconds the card is still shown and no claim is
        // counted; by 0.55 it has gone back to the pool and the claim is raised once. A claim
        // therefore marks the card's leaving, not the payment.
        RunFor(0.4f);
        Assert.Equal(before + 15, _controller.Progression.Score);
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(0, _claims);

        RunFor(0.15f);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Contains(box, _panel.boxesPool);
        Assert.Equal(1, _claims);
        Assert.Equal(before + 15, _controller.Progression.Score);
    }

    [Fact]
    public void Removing_the_middle_card_lowers_the_index_at_once_and_the_last_card_glides_up_after_a_tenth()
    {
        var first = Activate("a");
        var middle = Activate("b");
        var last = Activate("c");
        var lastBox = _panel.wishes[last];
        // The first card took the one open place, so later cards arrive folded.
        Assert.False(_panel.wishes[middle].unfolded);
        var cell1 = _panel.cells[1].Transform;
        var cell2 = _panel.cells[2].Transform;

        Events<WishEvents>.Invoke(WishEvents.OnWishRemoved, middle);
        // Index and parent change at different times: the index falls from 2 to 1 with the event,
        // while the card stays in its old cell until a tenth of a second has passed.
        Assert.Equal(1, lastBox.index);
        Assert.Same(cell2, lastBox.Transform.Parent);

        RunFor(0.1f);
        // One more step makes sure the delay is over in spite of frame rounding. The card then
        // belongs to the new cell but has yet to move there.
        _test.Step();
        Assert.Same(cell1, lastBox.Transform.Parent);
        var gap = (cell2.Position - cell1.Position).Length();
        // A quarter of a second into the glide the card should be near the middle; the wide band
        // of 0.3 to 0.7 allows for easing and frame rounding. After another 0.3 seconds it must
        // rest exactly on the cell.
        RunFor(0.25f);
        var halfway = (lastBox.Transform.Position - cell1.Position).Length();
        Assert.InRange(halfway, gap * 0.3f, gap * 0.7f);

        RunFor(0.3f);
        Assert.Equal(Vector3.Zero, lastBox.Transform.LocalPosition);
        Assert.Equal(0, _panel.wishes[first].index);
        Assert.True(_panel.wishes[first].unfolded);
    }

    [Fact]
    public void A_card_whose_wish_went_away_unannounced_is_returned_and_its_cell_freed()
    {
        var gone = Activate("gone");
        var box = _panel.wishes[gone];
        var stays = Activate("stays");

        // The wish is destroyed without any event, so the panel has to notice the loss by itself;
        // within 0.8 seconds the card is gone and the one below has moved up and opened.
        EngineObject.DestroyImmediate(gone.SceneObject);
        RunFor(0.8f);

        Assert.False(box.SceneObject.ActiveSelf);
        Assert.DoesNotContain(box, _panel.boxes.Keys);
        Assert.Equal(0, _panel.wishes[stays].index);
        Assert.Same(_panel.cells[0].Transform, _panel.wishes[stays].Transform.Parent);
        Assert.True(_panel.wishes[stays].unfolded);
    }
    [Fact]
    public void A_failed_open_card_shows_for_three_quarters_of_a_second_then_the_next_card_opens()
    {
        var failed = Activate("a");
        var next = Activate("b");
        var box = _panel.wishes[failed];

        Events<WishEvents>.Invoke(WishEvents.OnWishFailed, failed);
        // A removal while the card is already leaving changes nothing.
        Events<WishEvents>.Invoke(WishEvents.OnWishRemoved, failed);
        // The card is still there at 0.7 seconds and gone at 0.8, which places its leaving at
        // three quarters of a second even though a removal came in between.
        RunFor(0.7f);
        Assert.True(box.SceneObject.ActiveSelf);

        RunFor(0.1f);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Equal(0, _panel.wishes[next].index);
        Assert.True(_panel.wishes[next].unfolded);
    }

    [Fact]
    public void A_tap_toggles_its_card_and_keeps_at_most_one_open()
    {
        var a = _panel.wishes[Activate("a")];
        var b = _panel.wishes[Activate("b")];

        // The first card starts open. Tapping the second opens it and closes the first, tapping it
        // again leaves both closed, so having no open card is allowed.
        b.Claimed();
        Assert.Equal((false, true), (a.unfolded, b.unfolded));
        b.Claimed();
        Assert.Equal((false, false), (a.unfolded, b.unfolded));
        a.Claimed();
        Assert.Equal((true, false), (a.unfolded, b.unfolded));
    }
}
