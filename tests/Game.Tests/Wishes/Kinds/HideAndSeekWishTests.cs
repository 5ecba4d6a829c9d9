/*
 * Plays hide-and-seek against four hand-made boxes and a separate start box, stepping the rig's
 * clock and reading currentBox and the pet's height. Start only launches the wish, Playing goes on
 * until the start box has been pressed, and tests choose between them by the phase they need. Once
 * the game runs, the pet changes box about every four seconds until it is caught. The last theory
 * leaves the wish out and asks HideAndSeekBoxes directly.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>Hide-and-seek on a fixed frame clock: the start box, the boxes the pet pops up in, their timings and the catch.</summary>
public sealed class HideAndSeekWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();
    private readonly HideAndSeekBoxes _boxes;
    private readonly HideAndSeekStartBox _startBox;

    public HideAndSeekWishTests()
    {
        var root = new SceneObject("Boxes");
        // The root stays inactive until the list, StartBox and StartBoxTransform are all filled
        // in, so nothing under it is active with half its references set.
        root.SetActive(false);
        _boxes = root.AddComponent<HideAndSeekBoxes>();
        for (var i = 0; i < 4; i++)
            _boxes.boxes.Add(Box($"Box {i}", new Vector3(i, 0f, 3f), root));
        // Not added to the boxes list, which is what lets a test tell a pop-up in the start box
        // from one in an ordinary box.
        var start = Box("Start Box", new Vector3(-1f, 0f, 3f), root);
        _startBox = start.SceneObject.AddComponent<HideAndSeekStartBox>();
        _boxes.StartBox = _startBox;
        _boxes.StartBoxTransform = start;
        root.SetActive(true);
    }

    public void Dispose() => _rig.Dispose();

    private static Transform Box(string name, Vector3 at, SceneObject? parent = null)
    {
        var box = parent?.CreateChild(name) ?? new SceneObject(name);
        box.Transform.Position = at;
        return box.Transform;
    }

    private HideAndSeekWish Start() => _rig.StartWish<HideAndSeekWish>(RestWishRig.Point(new Vector3(-1f, 0f, 2f)));

    /// <summary>
    /// Leaves the game started but the pet not yet popped up: it still has to duck out of the start
    /// box, so callers run on or wait for isShown.
    /// </summary>
    private HideAndSeekWish Playing()
    {
        var wish = Start();
        _rig.RunUntil(() => wish.state == WishState.Active);
        _rig.Run(2.1f);
        _startBox.OnInteract(_rig.Player.Hands);
        return wish;
    }

    [Fact]
    public void The_pet_cannot_be_taken_while_it_prepares_or_sits_raised_in_the_start_box()
    {
        var wish = Start();
        Assert.True(wish.item!.busy);
        Assert.False(_rig.Player.Hands.InteractWith(wish.item));
        _rig.RunUntil(() => wish.state == WishState.Active);
        Assert.InRange(_rig.TimeOf(WishEvents.OnWishActivated)!.Value, HideAndSeekWish.PrepareSeconds - 0.05f, HideAndSeekWish.PrepareSeconds + 0.1f);
        Assert.Same(_boxes.StartBoxTransform, wish.currentBox);
        Assert.Equal(new Vector3(-1f, 0.3f, 3f), wish.Transform.Position);
        // Waiting alone must not begin the game; it takes the press on the start box that Playing
        // makes.
        _rig.Run(5f);
        Assert.True(wish.item.busy);
        Assert.False(wish.IsGameStarted);
        Assert.Null(wish.game);
    }

    [Fact]
    public void Once_started_the_pet_ducks_then_pops_up_in_another_box_each_time_never_the_start_box()
    {
        var wish = Playing();
        Assert.True(wish.IsGameStarted);
        var seen = new List<Transform>();
        var box = wish.currentBox;
        // The budget is 5400 frames, 90 s at 60 frames a second, while twenty pops of about four
        // seconds need 80 s. An entry is added only when currentBox changes, and the first
        // comparison is against the box held when Playing returned.
        for (var i = 0; i < 60 * 90 && seen.Count < 20; i++)
        {
            _rig.Frame();
            if (!ReferenceEquals(box, wish.currentBox))
                seen.Add(wish.currentBox!);
            box = wish.currentBox;
        }
        Assert.Equal(20, seen.Count);
        Assert.DoesNotContain(_boxes.StartBoxTransform, seen);
        for (var i = 1; i < seen.Count; i++)
            Assert.NotSame(seen[i - 1], seen[i]);
    }

    [Fact]
    public void A_pop_rises_for_a_second_stays_two_and_ducks_for_one()
    {
        var wish = Playing();
        // The duck out of the start box, then the first pop-up.
        _rig.RunUntil(() => wish.isShown);
        var box = wish.currentBox!;
        var start = _rig.Clock;
        Assert.Equal(box.Position.Y, wish.Transform.Position.Y, 2);
        _rig.Run(1.0f);
        Assert.Equal(box.Position.Y + wish.shownHeight, wish.Transform.Position.Y, 2);
        _rig.Run(1.9f);
        Assert.Same(box, wish.currentBox);
        Assert.Equal(box.Position.Y + wish.shownHeight, wish.Transform.Position.Y, 2);
        _rig.Run(1.05f);
        Assert.Equal(box.Position.Y, wish.Transform.Position.Y, 2);
        _rig.RunUntil(() => !ReferenceEquals(box, wish.currentBox));
        Assert.InRange(_rig.Clock - start, 3.95f, 4.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_catch_while_asking_satisfies_and_ends_the_game_a_catch_before_breaks_it(bool active)
    {
        var wish = active ? Playing() : Start();
        if (active)
            _rig.Run(1.1f);
        Assert.False(wish.item!.busy && active);
        // In the inactive case the pet is still busy preparing, so the flag is cleared by hand to
        // let both cases reach Take in the same condition.
        wish.item.busy = false;
        _rig.Player.Hands.Take(wish.item);
        Assert.Equal(active ? WishState.Done : WishState.Breaked, wish.state);
        Assert.Equal(active, _rig.TimeOf(WishEvents.OnWishSatisfied) is not null);
        Assert.False(wish.IsGameStarted);
        if (!active)
            return;
        var box = wish.currentBox;
        // Six seconds outlast a full pop of four, so a game still running would have moved the pet
        // to another box.
        _rig.Run(6f);
        Assert.Same(box, wish.currentBox);
    }

    public static TheoryData<string, int> SingleBoxes => new() { { "one box", 1 }, { "the same box twice", 2 } };

    /// <summary>
    /// Two entries of one box make the list longer than one without offering a real alternative. A
    /// picker that retried until the box differed from the last would never return here, so the
    /// second call must hand out the same box.
    /// </summary>
    [Theory]
    [MemberData(nameof(SingleBoxes))]
    public void With_no_other_box_to_go_to_the_same_box_is_handed_out_again(string name, int entries)
    {
        var boxes = new SceneObject("Few Boxes").AddComponent<HideAndSeekBoxes>();
        var only = Box("Only", Vector3.Zero);
        for (var i = 0; i < entries; i++)
            boxes.boxes.Add(only);
        Assert.Same(only, boxes.GetRandomBox());
        Assert.True(ReferenceEquals(only, boxes.GetRandomBox()), name);
    }
}
