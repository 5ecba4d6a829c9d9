/*
 * Covers two small framework pieces: data rows filled from a JSON node, and animation events that
 * reach subscribers through a listener component.
 */
using System.Text.Json.Nodes;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.Framework;

public sealed class FrameworkLeftoversTests : IDisposable
{
    private readonly TestRuntime _test = new();


    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_sheet_row_reads_its_cells_from_a_json_node()
    {
        var row = new TestItem();
        // The ID arrives as a string and Type as a number, and both must end up as integers;
        // Identity then returns the parsed ID.
        row.Setup(JsonNode.Parse("{\"ID\":\"12\",\"Name\":\"Rex\",\"Type\":3}")!);

        Assert.Equal((12, "Rex", 3), (row.ID, row.Name, row.Type));
        Assert.Equal(12, row.Identity);
        Assert.Equal("", new DataItem().StringIdentity);
    }

    [Fact]
    public void An_animation_event_calling_the_listener_by_name_reaches_its_subscribers()
    {
        var clip = new AnimationClip("wave", 0.5f);
        // The event names the listener's method, so the player can find it on the same object.
        // Three steps of 0.1 pass the event time but not the clip's end at 0.5, so it is heard
        // once.
        clip.AddEvent(0.1f, "OnAnimationEvent", "hand");
        var dancer = new SceneObject("Dancer");
        var listener = dancer.AddComponent<AnimationEventListener>();
        var heard = new List<string>();
        listener.onAnimationEvent += e => heard.Add(e.StringParameter);
        var player = dancer.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Play("wave");

        for (var i = 0; i < 3; i++)
            _test.Runtime.Step(0.1f);

        Assert.Equal(new[] { "hand" }, heard);
    }
}
