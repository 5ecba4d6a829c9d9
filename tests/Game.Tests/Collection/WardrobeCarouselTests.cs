/*
 * Checks the wardrobe's pet carousel, and two scalers that fit the pet preview to the window. The
 * constructor wires a panel by hand with buttons, an information panel, four preview slots and
 * five resting points, and calls Initialize once everything is in place. Tests add bare pets
 * through SetPet, swipe, and step the runtime until the swipe has ended before reading the slots.
 * The scaler tests use none of that: they close the runtime and open another with the window size
 * they need.
 */
using System.Numerics;
using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Pets;

namespace PetHouse.Game.Tests.Collection;

/// <summary>The wardrobe's pet carousel on bare pets and empty preview slots, and the two scalers that fit the preview to the window.</summary>
public sealed class WardrobeCarouselTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly PetInteractionPanel _panel;

    public WardrobeCarouselTests()
    {
        var canvas = UIFactory.CreateCanvas("Interface");
        var holder = UIFactory.CreateRect("Carousel", canvas);
        _panel = holder.SceneObject.AddComponent<PetInteractionPanel>();
        _panel.backwardButton = UIFactory.CreateButton("Backward", canvas, "<");
        _panel.forwardButton = UIFactory.CreateButton("Forward", canvas, ">");
        var info = UIFactory.CreateRect("Information", canvas).SceneObject.AddComponent<WardrobePetInformationPanel>();
        info.petName = UIFactory.CreateLabel("Name", info, "");
        info.starImage = UIFactory.CreateImage("Star", info, Color.White);
        _panel.informationPanel = info;
        _panel.rotationController = holder.SceneObject.AddComponent<UiPetRotationController>();
        var stage = new SceneObject("Stage");
        _panel.petUiPanel = stage;
        // The slot itself is moved and scaled by a swipe, while its child "Turn" carries the
        // rotation, so dragging and swiping do not disturb each other.
        UiPetVisual Slot(string name)
        {
            var slot = stage.CreateChild(name).AddComponent<UiPetVisual>();
            slot.petTransform = slot.SceneObject.CreateChild("Turn").Transform;
            return slot;
        }
        (_panel.petCurrent, _panel.petLast, _panel.petNext, _panel.petHidden) = (Slot("Current"), Slot("Last"), Slot("Next"), Slot("Hidden"));
        // The points lie one unit apart from -2 to 2; the outermost two are the hidden ones,
        // beyond the three visible positions.
        Transform Point(string name, float x) { var p = stage.CreateChild(name); p.Transform.Position = new Vector3(x, 0f, 0f); return p.Transform; }
        (_panel.petLastHiddenPoint, _panel.petLastPoint, _panel.petCurrentPoint, _panel.petNextPoint, _panel.petNextHiddenPoint) =
            (Point("LH", -2f), Point("L", -1f), Point("C", 0f), Point("N", 1f), Point("NH", 2f));
        // Comes last, after every reference the panel works with has been assigned.
        _panel.Initialize();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// A pet with nothing but an id, which is all that the carousel tests tell pets apart by.
    /// </summary>
    private static Pet Pet(string id)
    {
        var pet = new SceneObject(id).AddComponent<Pet>();
        pet._initialName = id;
        return pet;
    }

    /// <summary>
    /// Read from left to right as last, current, next; an empty slot gives null.
    /// </summary>
    private string?[] Shown() => new[] { _panel.petLast, _panel.petCurrent, _panel.petNext }.Select(s => s!.pet?.initialName).ToArray();

    /// <summary>
    /// Fails the test if the swipe has not ended within 120 steps, so a stuck swipe cannot hang it.
    /// </summary>
    private void FinishSwipe() => Assert.True(_test.StepUntil(() => !_panel.isSwipeProcess, 120));

    [Fact]
    public void Pets_set_up_in_turn_show_the_last_in_the_middle_between_the_one_before_and_the_first()
    {
        foreach (var id in new[] { "a", "b", "c" })
            _panel.SetPet(Pet(id));
        // Each SetPet makes the new pet the current one, so c ends in the middle, and its next
        // neighbour wraps round to a. One swipe forward then moves the window on to c, a, b.
        Assert.Equal(new[] { "b", "c", "a" }, Shown());
        Assert.Equal(_panel.CurrentPet!.petName, _panel.informationPanel!.petName!.Text);

        _panel.SwipeForward();
        FinishSwipe();
        Assert.Equal("a", _panel.CurrentPet!.initialName);
        Assert.Equal(new[] { "c", "a", "b" }, Shown());
        // After the swipe the current slot must rest exactly on the centre point at full scale,
        // with the side slot at 0.7 of it.
        Assert.Equal(_panel.petCurrentPoint!.Position, _panel.petCurrent!.Transform.Position);
        Assert.Equal(_panel.defaultScale, _panel.petCurrent.Transform.LocalScale);
        Assert.Equal(_panel.defaultScale * 0.7f, _panel.petLast!.Transform.LocalScale);
    }

    [Fact]
    public void With_two_pets_both_sides_show_the_other_and_with_one_there_is_nothing_to_swipe_to()
    {
        _panel.SetPet(Pet("a"));
        // A single pet has no neighbour, so both buttons are off until a second one arrives.
        Assert.False(_panel.forwardButton!.Interactable);
        Assert.False(_panel.backwardButton!.Interactable);

        _panel.SetPet(Pet("b"));
        // With b in the middle, a is both the one before and, wrapping round, the one after, so it
        // fills two slots at once.
        Assert.Equal(new[] { "a", "b", "a" }, Shown());
        Assert.True(_panel.forwardButton.Interactable);
    }

    [Fact]
    public void A_press_during_a_swipe_is_ignored_and_each_swipe_rebuilds_the_window_once()
    {
        foreach (var id in new[] { "a", "b", "c" })
            _panel.SetPet(Pet(id));
        var changes = 0;
        _panel.OnChangePet += () => changes++;

        _panel.SwipeForward();
        // Five steps put the next two presses in the middle of the swipe. Had either been queued
        // or obeyed, the current pet or the count of changes would differ.
        _test.Step(5);
        _panel.SwipeForward();
        _panel.SwipeBackward();
        FinishSwipe();

        Assert.Equal(("a", 1), (_panel.CurrentPet!.initialName, changes));
        _panel.SwipeBackward();
        FinishSwipe();
        // Going back from a, the first pet, wraps round to c, the last.
        Assert.Equal(("c", 2), (_panel.CurrentPet!.initialName, changes));
    }

    [Fact]
    public void A_pet_shows_the_star_the_first_time_a_swipe_brings_it_in_only()
    {
        foreach (var id in new[] { "a", "b" })
            _panel.SetPet(Pet(id));
        var star = _panel.informationPanel!.starImage!.SceneObject;

        // Pet b is current after set-up, so the swipes bring in a, b and a again. Pet b still gets
        // its star on the second swipe, so being set up does not count as having been shown; the
        // third finds a already marked.
        _panel.SwipeForward();
        // Read before the swipe has finished, so the star must be set when the swipe starts.
        Assert.True(star.ActiveSelf);
        FinishSwipe();
        _panel.SwipeForward();
        Assert.True(star.ActiveSelf);
        FinishSwipe();
        _panel.SwipeForward();
        Assert.False(star.ActiveSelf);
        Assert.Equal(1, _test.Preferences.GetInt("a" + PetInteractionPanel.PET_NEW_VISIBLE_KEY, 0));
    }

    [Fact]
    public void Dragging_turns_the_current_pet_which_turns_back_once_a_swipe_stops_its_idle()
    {
        foreach (var id in new[] { "a", "b" })
            _panel.SetPet(Pet(id));
        // Keeps hold of the slot that was dragged, since the panel's current slot may be another
        // one after the swipe.
        var current = _panel.petCurrent!;
        var drag = new PointerEventData(EventSystem.Current) { Delta = new Vector2(-60f, 0f) };

        _panel.rotationController!.OnDrag(drag);

        var turned = current.PetTransform!.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, turned);
        _panel.SwipeForward();
        // After 15 steps the pet is on its way back, and after 45 in all it must have arrived.
        _test.Step(15);
        Assert.NotEqual(turned, current.PetTransform.LocalRotation);
        _test.Step(30);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1, to three decimals.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, current.PetTransform.LocalRotation)), 3);
    }

    /// <summary>
    /// The four sizes all equal height times canvas scale divided by 640: 720 × 1 / 640 = 1.125 and
    /// 1080 × 1.5 / 640 = 2.53125.
    /// </summary>
    [Theory]
    [InlineData(720, 1f, 1.125f)]
    [InlineData(720, 1.5f, 1.6875f)]
    [InlineData(1080, 1f, 1.6875f)]
    [InlineData(1080, 1.5f, 2.53125f)]
    public void The_preview_camera_sees_more_on_a_taller_or_larger_scaled_window(int height, float canvasScale, float size)
    {
        // The width follows from the height at 16:9, so 1080 gives 1920 and only the height and
        // the canvas scale vary between rows.
        using var test = Reopen(1280 * height / 720, height);
        var canvas = UIFactory.CreateCanvas("Interface");
        canvas.ScaleFactor = canvasScale;
        var holder = new SceneObject("Camera");
        // The camera and canvas are assigned while the object is inactive, so the scaler has both
        // when it wakes.
        holder.SetActive(false);
        var scaler = holder.AddComponent<WardrobePetsCameraPreviewScaler>();
        scaler._petsPreviewCamera = holder.AddComponent<Camera>();
        scaler._canvas = canvas;
        holder.SetActive(true);
        Assert.Equal(size, scaler._petsPreviewCamera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(1280)]
    [InlineData(1920)]
    public void The_preview_picture_covers_two_fifths_of_the_windows_width_and_two_thirds_of_that_high(int width)
    {
        using var test = Reopen(width, width * 9 / 16);
        var canvas = UIFactory.CreateCanvas("Interface");
        var picture = UIFactory.CreateRect("Picture", canvas, new Vector2(500f, 300f));
        picture.SceneObject.AddComponent<WardrobeRawImageScaler>()._mainCanvas = canvas;
        test.Step();

        // The picture's width on screen is its own 500 units times its scale and the canvas
        // factor. At 1280 that must be 512 pixels, at 1920 it must be 768.
        Assert.Equal(0.4f * width, 500f * picture.Transform.LocalScale.X * canvas.ScaleFactor, 2);
        // The width stays 500 and the height goes from 300 to 330, which is 0.66 of the width.
        Assert.Equal(new Vector2(500f, 330f), picture.SizeDelta);
    }

    // The scalers read the window's size: a fresh runtime of that size in place of this one.
    private TestRuntime Reopen(int width, int height)
    {
        // The class's Dispose will run on this runtime once more after the test; the returned one
        // belongs to the caller, which has to dispose it.
        _test.Dispose();
        return new TestRuntime(width: width, height: height);
    }
}
