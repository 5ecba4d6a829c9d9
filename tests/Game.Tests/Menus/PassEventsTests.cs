/*
 * Checks when PassEvents treats a press as a click and that it forwards pointer events to another
 * object. The test presses, drags and releases a card by direct calls, with frames stepped in
 * between, while a Receiver elsewhere records what reaches it.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Game.Tests.Menus;

public sealed class PassEventsTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    public sealed class Receiver : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public readonly List<string> Calls = new();

        public void OnPointerDown(PointerEventData eventData) => Calls.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Calls.Add("up");

        public void OnDrag(PointerEventData eventData) => Calls.Add("drag");
    }

    /// <summary>
    /// A move of 4.9 still clicks but exactly 5 does not, and a 0.6 second hold is too long. The 3
    /// second hold clicks because at time scale 0 no scaled time passes.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 4.9f, 1f, true)]
    [InlineData(0.2f, 5f, 1f, false)]
    [InlineData(0.6f, 0f, 1f, false)]
    [InlineData(3f, 0f, 0f, true)]
    public void A_short_still_tap_is_a_click_on_scaled_time(float heldSeconds, float moved, float timeScale, bool clicks)
    {
        var target = new SceneObject("Scroll").AddComponent<Receiver>();
        var card = new SceneObject("Card").AddComponent<PassEvents>();
        card.passEventsTo.Add(target.SceneObject);
        var clicked = false;
        card.onClick += () => clicked = true;
        _test.Step();
        _test.Runtime.Clock.TimeScale = timeScale;

        var events = new PointerEventData(EventSystem.Current) { Position = new Vector2(100f, 100f) };
        card.OnPointerDown(events);
        card.OnDrag(events);
        // Converts seconds to steps at 60 a second: 0.2 gives 12, 0.6 gives 36.
        var frames = (int)MathF.Round(heldSeconds * 60f);
        for (var i = 0; i < frames; i++)
            _test.Step();
        events.Position += new Vector2(moved, 0f);
        card.OnPointerUp(events);

        Assert.Equal(clicks, clicked);
        Assert.Equal(new[] { "down", "drag", "up" }, target.Calls);
    }
}
