/*
 * Plays the wishes that the player serves by hand, in the whole house with its real input, hands
 * and score. AskedFor makes the first pet ask and puts the player 1.2 metres away, Hand empties
 * the hands, takes the item and uses it on the wish, and the tests then step frames while the
 * player is pinned. Most go on to check that the pin is lifted, what the score gained and what was
 * reported. The later tests cover wrong items, breaking free with the controls, the place where
 * the player is pinned and the focus icon.
 */
using System.Numerics;
using Ostle.Database;
using PetHouse.Content;
using PetHouse.Content.House;
using PetHouse.Content.Items;
using PetHouse.Content.Player;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Core;
using Vask.Flow;
using Vask.Player;
using Vask.Wishes;

using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>
/// The brushing, treat, massage, help-up and rap wishes from the house's own templates, on the first pet, served by the
/// real hands while the real player stands before the pet.
/// </summary>
public sealed class GroomingWishesInTheHouseTests : IDisposable
{
    /// <summary>
    /// One house per test: xUnit makes a new instance of the class for each case, so pets, score
    /// and item places do not carry over.
    /// </summary>
    private readonly HouseScenario _house;

    public GroomingWishesInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// The two ways of pushing forward; breaking free has to work alike with both.
    /// </summary>
    public enum Control
    {
        Keyboard,
        Stick,
    }

    /// <summary>
    /// Either sign is enough: movement not allowed, or the mover switched off. A false result
    /// therefore proves that both have been given back.
    /// </summary>
    private static bool Pinned => !GameActionsManager.Instance.playerMovement.IsActionAllowed()
        || !SceneObject.FindObjectOfType<CharacterMover>()!.Enabled;

    private bool StepUntil(Func<bool> condition, int frames) => _house.StepUntil(condition, frames);

    /// <summary>
    /// Rounding to the nearest frame keeps a small float error in the division from dropping one.
    /// </summary>
    private void Run(float seconds) => _house.Step((int)MathF.Round(seconds / Frame));

    /// <summary>The first pet of the roster asks for <paramref name="wishId"/> and waits at its place; the player stands a step away, facing it.</summary>
    private T AskedFor<T>(string wishId, float bearing = 0f) where T : Wish
    {
        var pet = AskFirstPet(wishId);
        T? wish = null;
        // The wish appears on the pet only after it has been drawn, so the lambda looks it up anew
        // on each frame and a missing one counts as not yet active.
        Assert.True(StepUntil(() => (wish = pet.GetComponent<T>()) is { state: WishState.Active }, 60 * 60),
            $"{wishId}: {wish?.state} at {pet.Transform.Position}");
        // The bearing is the player's direction from the pet, in degrees clockwise from south.
        var toPlayer = Vector3.Transform(-Vector3.UnitZ, Rotations.Euler(0f, bearing, 0f));
        // The pet's height is dropped so that the player stands on the floor even when the pet
        // sits on a cushion. A bearing of 0 puts the player on the -Z side and 90 on the -X side.
        _house.Player.Transform.Position = wish!.Transform.Position with { Y = 0f } + toPlayer * 1.2f;
        // Looking back along the bearing turns the player to the pet, and the step lets the new
        // place take effect before the hands are used.
        _house.Player.Transform.Rotation = Rotations.LookRotation(-toPlayer);
        _house.Step();
        return wish;
    }

    /// <summary>
    /// Height is left out because the pet may sit higher than the player stands.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void Hand(Item? item, Wish wish)
    {
        // The hands are emptied first even if they hold the same item, so each call starts alike,
        // and a null item means serving with bare hands.
        _house.Hands.Remove();
        if (item is not null)
            _house.Hands.Take(item);
        // This asserts only that the hands accepted the interaction; a wrong item passes here too
        // and fails the wish afterwards.
        Assert.True(_house.Hands.InteractWith(wish));
        _house.Step();
    }

    /// <summary>
    /// The push lasts until it is called again with false, so a test must release it itself.
    /// </summary>
    private void Push(Control control, bool held)
    {
        var stick = SceneObject.FindObjectOfType<MobileFPCInput>()!.movementJoystic!;
        switch (control, held)
        {
            case (Control.Keyboard, true):
                _house.Backend.PressKey(Key.W);
                break;
            case (Control.Keyboard, false):
                _house.Backend.ReleaseKey(Key.W);
                break;
            // Both stick cases end here: full forward while held, centred when let go.
            default:
                stick.SetDirection(held ? Vector2.UnitY : Vector2.Zero);
                break;
        }
    }

    private void AssertScorePaid(Wish wish, int before)
    {
        Assert.True(DatabasesManager.Instance.wishesDatabase!.TryGetInfo(wish.wishId, out var row));
        var progression = GameController.Instance!.Progression;
        // The score arrives some frames after satisfaction, hence the wait, and it must hit the
        // exact sum: the score before plus the wish's value in the database.
        Assert.True(StepUntil(() => progression.Score == before + row!.val, 300), $"score {progression.Score}, was {before}");
    }

    [Fact]
    public void A_waiting_pet_is_brushed_its_card_pays_and_the_player_walks_on_with_the_brush_at_rest()
    {
        var wish = AskedFor<PetHairbrushWish>("hairbrush");
        var panel = SceneObject.FindObjectOfType<WishesListUI>()!;
        // The card is looked up while the wish is on the panel, because its entry is removed when
        // the wish ends.
        var card = panel.wishes[wish];
        var score = GameController.Instance!.Progression.Score;
        var brush = Named<Hairbrush>(HouseItems.Brush);
        // The card ticks its first line as soon as the brush is in the hands.
        _house.Hands.Take(brush);
        Assert.True(StepUntil(() => card.sublines[0].DoneIcon!.ActiveSelf, 10));

        Hand(brush, wish);
        Assert.True(Pinned);
        Assert.True(brush.IsUse);
        // The player is drawn to a metre short of the pet, the view brought down to it.
        Run(0.6f);
        // From 1.2 metres away the player has been drawn in to about 1 metre.
        Assert.InRange(FlatDistance(_house.Player.Transform.Position, wish.Transform.Position), 0.95f, 1.05f);
        Assert.InRange(_house.Player.cameraPivot!.LocalPosition.Y, 0.85f, 1.2f);
        Assert.True(brush.vfx!.ActiveSelf);
        // The brush is at work but the wish still waits: it is satisfied by the finished brushing,
        // not by the start.
        Assert.Equal(WishState.Active, wish.state);

        Assert.True(StepUntil(() => wish.state != WishState.Active, 120));
        Assert.Equal(WishState.Satisfied, wish.state);
        // One more frame lets the hands finish their routine, which is what frees the player.
        _house.Step();
        Assert.False(Pinned);
        Assert.False(brush.IsUse);
        Assert.False(brush.vfx.ActiveSelf);
        // The brush stays with the player, unlike the treat, which leaves the hands.
        Assert.Same(brush, _house.Hands.currentItem);
        AssertScorePaid(wish, score);
        Assert.Equal(["wish_active", "wish_complete"], WishAnalyticsLog.EventsFor("hairbrush"));

        // Free to walk away once the pet is brushed.
        var start = _house.Player.Transform.Position;
        // Half a second of walking is enough to show that real input moves the player again, which
        // the Pinned check alone would not prove.
        Push(Control.Keyboard, true);
        Run(0.5f);
        Push(Control.Keyboard, false);
        Assert.True(Vector3.Distance(start, _house.Player.Transform.Position) > 0.3f);
        // The view, lowered for the brushing, must be back at eye height to within 2 centimetres.
        Assert.InRange(_house.Player.cameraPivot.LocalPosition.Y, PlayerTemplate.EyeHeight - 0.02f, PlayerTemplate.EyeHeight + 0.02f);
        // The card's box may come straight back for the next wish, so the panel is asked about this one.
        Assert.True(StepUntil(() => !panel.wishes.ContainsKey(wish) && !EngineObject.Exists(wish), 60 * 20));
    }

    [Fact]
    public void A_treat_handed_to_the_pet_on_the_cushion_pays_and_lands_at_the_world_origin_where_it_can_be_picked_up_again()
    {
        var wish = AskedFor<YummyWish>("yummy");
        Assert.Equal("On The Cushion", wish.poi!.SceneObject.Name);
        // The pet sits about 10 centimetres up on the cushion, which is why distances here are
        // measured flat.
        Assert.InRange(wish.Transform.Position.Y, 0.08f, 0.12f);
        var score = GameController.Instance!.Progression.Score;
        var treat = Named<Yummy>(HouseItems.Treat);
        var card = SceneObject.FindObjectOfType<WishesListUI>()!.wishes[wish];
        _house.Hands.Take(treat);
        Assert.True(StepUntil(() => card.sublines[0].DoneIcon!.ActiveSelf, 10));

        Hand(treat, wish);
        Assert.True(Pinned);
        // Drawn close in front of the pet.
        Run(0.5f);
        // Handing over a treat draws the player closer than brushing does: about 0.7 metres
        // instead of 1.
        Assert.InRange(FlatDistance(_house.Player.Transform.Position, wish.Transform.Position), 0.65f, 0.75f);

        Assert.True(StepUntil(() => wish.state != WishState.Active, 120));
        Assert.Equal(WishState.Satisfied, wish.state);
        _house.Step();
        Assert.False(Pinned);
        Assert.Null(_house.Hands.currentItem);
        // Compared exactly, as no time has passed in which the treat could settle on the floor.
        Assert.Equal(Vector3.Zero, treat.Transform.Position);
        AssertScorePaid(wish, score);
        Assert.Equal(["wish_active", "wish_complete"], WishAnalyticsLog.EventsFor("yummy"));
        Assert.True(StepUntil(() => !EngineObject.Exists(wish), 60 * 20));

        // Some seconds on, the treat still lies on the floor there, and a player who walks over and looks at it can take it.
        Run(3f);
        Assert.True(treat.SceneObject.ActiveInHierarchy);
        Assert.InRange(treat.Transform.Position.Y, -0.01f, 0.1f);
        Assert.InRange(new Vector2(treat.Transform.Position.X, treat.Transform.Position.Z).Length(), 0f, 0.05f);
        // Wandering pets may step in the way, so the player tries another side, as anyone would.
        Vector3[] sides = [new(0f, 0f, -1.6f), new(1.6f, 0f, 0f), new(-1.6f, 0f, 0f)];
        // Any stops at the first side that works, so the other two are tried only after a failure.
        Assert.True(sides.Any(side => _house.TryTake(treat, side)), "The treat could not be taken from any side.");
    }

    [Fact]
    public void A_massage_with_empty_hands_pins_the_player_on_the_stand_before_the_pet_pays_and_frees_the_player()
    {
        var wish = AskedFor<MassageWish>("massage");
        // The spot's name may carry a number after it, as in \"Name (2)\", so only the part before
        // the bracket is compared.
        Assert.Equal(HouseBuilder.MassageSpot, wish.poi!.SceneObject.Name.Split(" (")[0]);
        // The stand is the point's target object, and the player is pinned there and not at a
        // distance worked out from the pet.
        var stand = wish.poi.targetObject!.Transform;
        var score = GameController.Instance!.Progression.Score;

        Hand(null, wish);
        Assert.True(Pinned);
        Assert.True(wish.massaging);
        Run(0.8f);
        Assert.InRange(FlatDistance(_house.Player.Transform.Position, stand.Position), 0f, 0.1f);
        // The stand itself must be within reach of the pet, so its place is checked as well as the
        // player's arrival on it.
        Assert.InRange(FlatDistance(_house.Player.Transform.Position, wish.Transform.Position), 0.8f, 1f);
        Assert.InRange(_house.Player.cameraPivot!.LocalPosition.Y, 0.85f, 1.2f);
        Assert.Equal(WishState.Active, wish.state);

        // The massage is given 240 frames, twice the limit of the brushing, on top of the 0.8
        // seconds already run.
        Assert.True(StepUntil(() => wish.state != WishState.Active, 240));
        Assert.Equal(WishState.Satisfied, wish.state);
        _house.Step();
        Assert.False(Pinned);
        Assert.Null(_house.Hands.currentItem);
        AssertScorePaid(wish, score);
        Assert.Equal(["wish_active", "wish_complete"], WishAnalyticsLog.EventsFor("massage"));
    }

    [Fact]
    public void A_rap_with_empty_hands_pays_holds_the_player_on_the_stand_and_quiets_the_music_under_the_beat()
    {
        var wish = AskedFor<PetRapWish>("rap");
        var stand = wish.poi!.targetObject!.Transform;
        var score = GameController.Instance!.Progression.Score;

        Hand(null, wish);
        Assert.True(Pinned);
        // The rap satisfies and pays early, while the player is still pinned and before the beat
        // is heard.
        Assert.True(StepUntil(() => wish.state == WishState.Satisfied, 120));
        AssertScorePaid(wish, score);
        // A musicId of 0 or more means that the beat is playing; it goes negative again when the
        // beat has ended.
        Assert.True(StepUntil(() => wish.musicId >= 0, 60));
        Assert.InRange(FlatDistance(_house.Player.Transform.Position, stand.Position), 0f, 0.15f);
        Assert.Equal(PetRapWish.BeatMusicVolume, Velmora.SoundSystem.SoundManager.Instance.GetMusicAudio()!.Volume);

        Assert.True(StepUntil(() => wish.musicId < 0, 60 * 6));
        // The house music has to return to full volume with the end of the beat, although the
        // player may be held a little longer.
        Assert.Equal(1f, Velmora.SoundSystem.SoundManager.Instance.GetMusicAudio()!.Volume);
        Assert.True(StepUntil(() => !Pinned, 60 * 5));
        Assert.True(StepUntil(() => !EngineObject.Exists(wish), 60 * 20));
    }

    [Fact]
    public void A_fallen_pet_helped_up_with_empty_hands_pays_and_the_player_is_let_go_a_second_later()
    {
        // Set up without AskedFor, as the player stands 1.5 metres away here and is not turned to
        // the pet.
        var pet = AskFirstPet("help_stand");
        HelpStandWish? wish = null;
        Assert.True(StepUntil(() => (wish = pet.GetComponent<HelpStandWish>()) is { state: WishState.Active }, 60 * 60));
        // A fallen pet is busy, so it cannot be picked up in place of being helped; that must be
        // lifted again at the end.
        Assert.True(pet.GetComponent<Item>()!.busy);
        var score = GameController.Instance!.Progression.Score;
        _house.Player.Transform.Position = wish!.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, -1.5f);
        _house.Step();

        Hand(null, wish);
        // The pin may come some frames after the interaction here, so it is waited for and not
        // checked at once.
        Assert.True(StepUntil(() => Pinned, 120));
        Run(0.5f);
        Assert.InRange(FlatDistance(_house.Player.Transform.Position, wish.Transform.Position), 0.9f, 1.1f);
        Assert.True(StepUntil(() => wish.state != WishState.Active, 90));
        Assert.Equal(WishState.Satisfied, wish.state);
        _house.Step();
        Assert.False(Pinned);
        Assert.False(pet.GetComponent<Item>()!.busy);
        AssertScorePaid(wish, score);
    }

    /// <summary>
    /// Covers another item, the item of another wish, and empty hands where an item is wanted. For
    /// massage and rap, which want empty hands, holding anything is the mistake.
    /// </summary>
    [Theory]
    [InlineData("hairbrush", HouseItems.ToyBall)]
    [InlineData("hairbrush", HouseItems.Treat)]
    [InlineData("yummy", HouseItems.ToyBall)]
    [InlineData("yummy", HouseItems.Brush)]
    [InlineData("yummy", null)]
    [InlineData("massage", HouseItems.Brush)]
    [InlineData("rap", HouseItems.ToyBall)]
    public void Anything_but_the_wished_item_fails_the_wish_and_leaves_the_player_free(string wishId, string? itemName)
    {
        // The type must be named in each arm because AskedFor looks the wish up by its generic
        // type, not by its id.
        Wish wish = wishId switch
        {
            "hairbrush" => AskedFor<PetHairbrushWish>(wishId),
            "massage" => AskedFor<MassageWish>(wishId),
            "rap" => AskedFor<PetRapWish>(wishId),
            _ => AskedFor<YummyWish>(wishId),
        };
        var score = GameController.Instance!.Progression.Score;

        Hand(itemName is null ? null : Named<Item>(itemName), wish);
        // A refusal must not pin the player even for a moment, so this is checked before the
        // failure arrives and again after it.
        Assert.False(Pinned);
        Assert.True(StepUntil(() => wish.state != WishState.Active, 120));
        Assert.Equal(WishState.Failed, wish.state);
        Assert.False(Pinned);
        Assert.Equal(["wish_active", "wish_failed"], WishAnalyticsLog.EventsFor(wishId));
        Assert.True(StepUntil(() => !EngineObject.Exists(wish), 60 * 20));
        // Read only after the wish is gone, so that a late payment would be noticed as well.
        Assert.Equal(score, GameController.Instance!.Progression.Score);
    }

    [Theory]
    [InlineData(Control.Keyboard)]
    [InlineData(Control.Stick)]
    public void Pushing_the_controls_for_over_a_second_while_brushing_frees_the_player_and_the_pet_still_waits(Control control)
    {
        var wish = AskedFor<PetHairbrushWish>("hairbrush");
        var brush = Named<Hairbrush>(HouseItems.Brush);
        Hand(brush, wish);
        Assert.True(Pinned);
        // The locked position is kept for two uses: to measure that the player stays put, and to
        // return there for the second try.
        var pinnedAt = _house.Player.lockedPos!.Value;

        Push(control, true);
        // 0.9 seconds of pushing must change nothing. The next 0.25 bring it to 1.15, past the
        // limit of about one second.
        Run(0.9f);
        Assert.True(Pinned);
        Assert.InRange(Vector3.Distance(pinnedAt, _house.Player.Transform.Position), 0f, 0.01f);
        Run(0.25f);
        Assert.False(Pinned);
        // Breaking free has to stop the hands' routine and put the brush to rest, or it would go
        // on brushing from afar.
        Assert.False(_house.Hands.running);
        Assert.False(brush.IsUse);
        Assert.False(brush.vfx!.ActiveSelf);
        // The hands stopped before the brush got to the pet.
        Assert.Equal(WishState.Active, wish.state);
        // The same push goes on after the release, so the player walks off without having to press
        // again.
        Run(0.5f);
        Push(control, false);
        Assert.True(Vector3.Distance(pinnedAt, _house.Player.Transform.Position) > 0.3f);

        // Back in front of the pet, a brushing left alone finishes the wish.
        _house.Player.Transform.Position = pinnedAt;
        _house.Step();
        // A second try on the same wish shows that the broken one left nothing behind that blocks
        // the hands, the brush or the pet.
        Hand(brush, wish);
        Assert.True(Pinned);
        Assert.True(StepUntil(() => wish.state != WishState.Active, 180));
        Assert.Equal(WishState.Satisfied, wish.state);
        _house.Step();
        Assert.False(Pinned);
    }

    /// <summary>
    /// Brushing is tried every 45 degrees and the treat every 90, since each wish has its own place
    /// and distance and so meets other furniture.
    /// </summary>
    [Theory]
    [InlineData("hairbrush", 0f)]
    [InlineData("hairbrush", 45f)]
    [InlineData("hairbrush", 90f)]
    [InlineData("hairbrush", 135f)]
    [InlineData("hairbrush", 180f)]
    [InlineData("hairbrush", 225f)]
    [InlineData("hairbrush", 270f)]
    [InlineData("hairbrush", 315f)]
    [InlineData("yummy", 0f)]
    [InlineData("yummy", 90f)]
    [InlineData("yummy", 180f)]
    [InlineData("yummy", 270f)]
    public void From_whichever_side_the_player_comes_it_is_pinned_on_open_floor(string wishId, float bearing)
    {
        Wish wish = wishId == "hairbrush" ? AskedFor<PetHairbrushWish>(wishId, bearing) : AskedFor<YummyWish>(wishId, bearing);
        Hand(Named<Item>(wishId == "hairbrush" ? HouseItems.Brush : HouseItems.Treat), wish);
        // The position the hands chose, read straight after the start; it may differ from where
        // the player is standing at that moment.
        var pinnedAt = _house.Player.lockedPos!.Value;
        // The mover's own radius is used at three heights, so the spheres stand in for the
        // player's body from the legs to the head.
        var radius = SceneObject.FindObjectOfType<CharacterMover>()!.Radius;
        // The body the player gets back on release has nothing solid in it there: no furniture, no wall.
        var solid = new[] { 0.35f, 0.9f, 1.45f }
            .SelectMany(h => Physics.OverlapSphere(pinnedAt + new Vector3(0f, h, 0f), radius))
            .Where(c => !c.IsTrigger && c.SceneObject.Layer is not (GameLayers.Player or GameLayers.Pet or GameLayers.Interactable or GameLayers.Floor))
            .Select(c => c.SceneObject.Name).Distinct().ToList();
        // The failure names whatever is in the way, which tells which furniture or wall the pin
        // ran into.
        Assert.True(solid.Count == 0, $"pinned at {pinnedAt} inside {string.Join(", ", solid)}");
        Assert.True(StepUntil(() => wish.state != WishState.Active, 180));
        Assert.Equal(WishState.Satisfied, wish.state);
        Run(0.5f);
        Assert.False(Pinned);
        // Being freed must neither push the player up onto something nor let it fall through the
        // floor.
        Assert.InRange(_house.Player.Transform.Position.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void Short_pushes_with_a_break_between_them_do_not_stop_the_brushing()
    {
        var wish = AskedFor<PetHairbrushWish>("hairbrush");
        Hand(Named<Hairbrush>(HouseItems.Brush), wish);
        Push(Control.Stick, true);
        // Two pushes of 0.9 seconds make 1.8 in all, beyond the limit if they were added up, so
        // the time must start afresh after a release.
        Run(0.9f);
        Push(Control.Stick, false);
        // The released stick needs a frame of its own; without it the input would see one unbroken
        // push.
        _house.Step();
        Push(Control.Stick, true);
        Run(0.9f);
        Push(Control.Stick, false);
        Assert.True(Pinned);
        Assert.True(StepUntil(() => wish.state != WishState.Active, 60));
        Assert.Equal(WishState.Satisfied, wish.state);
    }

    [Fact]
    public void The_treat_is_handed_over_faster_than_a_push_frees_the_player_so_pushing_meanwhile_does_not_cancel_it()
    {
        var wish = AskedFor<YummyWish>("yummy");
        // The push starts before the treat is handed over, so it already counts from the first
        // pinned frame, the hardest case for the hand-over.
        Push(Control.Keyboard, true);
        Hand(Named<Yummy>(HouseItems.Treat), wish);
        Assert.True(Pinned);
        Assert.True(StepUntil(() => wish.state != WishState.Active, 120));
        // The key is let go only after the wish has left Active, so the push covers the whole
        // hand-over.
        Push(Control.Keyboard, false);
        Assert.Equal(WishState.Satisfied, wish.state);
        _house.Step();
        Assert.False(Pinned);
    }

    /// <summary>
    /// Draws nothing and records the texts and textures it is given, so that a test can ask what
    /// the icon would have put on the screen.
    /// </summary>
    private sealed class FocusDrawer : IScreenDrawer
    {
        public readonly List<string> Texts = new();
        public readonly List<Texture?> Pictures = new();
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void FillRect(Vector2 position, Vector2 size, Color color) { }
        public void DrawText(string text, Vector2 position, float fontSize, Color color) => Texts.Add(text);
        /// <summary>
        /// A made-up but steady measure, half the font size per letter, so that layout code gets
        /// usable numbers without a real font.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize / 2f, fontSize);
        /// <summary>
        /// The texture may be null for plain shapes; the list keeps those entries too.
        /// </summary>
        public void DrawTriangles(ReadOnlySpan<ScreenVertex> vertices, Texture? texture) => Pictures.Add(texture);
    }

    [Theory]
    [InlineData("hairbrush", HouseItems.Brush)]
    [InlineData("yummy", HouseItems.Treat)]
    public void While_the_hands_work_on_the_pet_the_focus_icon_shows_the_pets_picture_and_no_words(string wishId, string itemName)
    {
        Wish wish = wishId == "hairbrush" ? AskedFor<PetHairbrushWish>(wishId) : AskedFor<YummyWish>(wishId);
        var icon = SceneObject.FindObjectOfType<InteractionIcon>()!;
        Hand(Named<Item>(itemName), wish);
        // The hands must still be at work when the icon shows, hence the short limit of 30 frames.
        Assert.True(StepUntil(() => icon.IsShown, 30), "The focus icon never showed over the pet.");

        var drawer = new FocusDrawer();
        icon.DrawOverlay(drawer);
        // An empty text list means that no prompt was drawn beside the picture.
        Assert.Empty(drawer.Texts);
        // The pet's own item is focused before its wish, so that empty hands can take the pet.
        Assert.Contains(wish.GetComponent<Item>()!.interfaceIcon!.Texture, drawer.Pictures);
    }
}
