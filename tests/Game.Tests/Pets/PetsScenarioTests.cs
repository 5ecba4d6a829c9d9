/*
 * Runs the booted house frame by frame and checks its pets from outside: the text and lines of the
 * developer overlay, and the wandering between points. A test gets its house from BootIntoTheHouse
 * with a seed, drives it with Step and key presses, then reads the overlay, the scene objects and
 * the log. TextRecorder takes the place of the screen, so drawn text can be compared as plain
 * strings. The booted house is kept in a field so that Dispose can shut it down after the test.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using Vask.Core;
using Vask.Flow;
using Vask.Pets;
using Xunit.Abstractions;

using PetHouse.Game.Tests.Wishes;

namespace PetHouse.Game.Tests.Pets;

public sealed class PetsScenarioTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Null until a test boots a house, so Dispose does nothing if the test failed before that.
    /// </summary>
    private HouseScenario? _house;

    public PetsScenarioTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _house?.Dispose();

    // Wishes would hold the pets at their stations; this is about wandering.
    private HouseScenario BootIntoTheHouse(int seed) =>
        _house = new HouseScenario(_output, petsWish: false, playerReady: false, seed: seed);

    private sealed class TextRecorder : IScreenDrawer
    {
        /// <summary>
        /// Texts stay in call order, so a lower index means drawn earlier and therefore underneath.
        /// </summary>
        public readonly List<string> Texts = new();
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void FillRect(Vector2 position, Vector2 size, Color color) { }
        public void DrawText(string text, Vector2 position, float fontSize, Color color) => Texts.Add(text);
        /// <summary>
        /// Half the font size per character, with no font loaded: ten characters at size 20 measure
        /// 100 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize / 2f, fontSize);
    }

    [Fact]
    public void The_developer_key_shows_each_pets_behaviour_and_route()
    {
        var house = BootIntoTheHouse(5);
        var overlay = SceneObject.FindObjectOfType<PetsDebugOverlay>()!;
        var lines = house.Runtime.Rendering.DebugLines;
        house.Step();
        Assert.False(overlay.shown);
        Assert.Empty(lines.Lines);

        // The key is down for one step, in which the overlay sees it and turns itself on. The step
        // before shows that it starts hidden and draws no lines.
        house.Backend.PressKey(Key.F3);
        house.Step();
        house.Backend.ReleaseKey(Key.F3);
        var recorder = new TextRecorder();
        overlay.DrawOverlay(recorder);

        Assert.True(overlay.shown);
        Assert.NotEmpty(lines.Lines);
        foreach (var pet in PetsManager.Instance.GetAllPets())
        {
            var ai = pet.GetComponent<PetAI>()!;
            // The behaviour and the point must both be set by now, or the label can't be built and
            // the test fails here.
            var label = $"{pet.SceneObject.Name}: {ai.currentBehaviour!.GetType().Name} -> {ai.condition.poi!.Name} | affection 0.50";
            Assert.Contains(label, recorder.Texts);
        }
    }

    [Fact]
    public void The_developer_overlay_draws_under_an_open_menu()
    {
        var house = BootIntoTheHouse(5);
        house.Step();
        house.Backend.PressKey(Key.F3);
        house.Step();
        house.Backend.ReleaseKey(Key.F3);
        UIManager.Instance.Show<SettingsWindowController>();
        house.Step(30);
        // One pet stands in view, so its label is drawn.
        var camera = Camera.Main!.Transform;
        var pet = PetsManager.Instance.GetAllPets()[0];
        // The camera's forward is flattened before it is normalised, so the pet stands the full 2
        // m away across the floor even when the camera is tilted.
        pet.Transform.Position = new Vector3(camera.Position.X, 0f, camera.Position.Z) + Vector3.Normalize(camera.Forward with { Y = 0f }) * 2f;

        var drawn = new TextRecorder();
        house.Runtime.Rendering.DrawOverlays(drawn);

        var label = drawn.Texts.FindIndex(t => t.StartsWith(pet.SceneObject.Name + ": ", StringComparison.Ordinal));
        var title = drawn.Texts.IndexOf(SceneObject.FindObjectOfType<SettingsWindowController>()!.Transform.Find("Window/Title")!
            .SceneObject.GetComponent<PetHouse.Engine.UI.Label>()!.Text);
        // Checked before the order: a missing label has index -1, and a title found at any index
        // would then pass the next check.
        Assert.True(label >= 0, "the pet's label was not drawn");
        Assert.True(title > label, $"the window's title is drawn at {title}, before the pet's label at {label}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_the_real_house_three_pets_walk_between_points_for_a_minute_of_game_time(int seed)
    {
        var house = BootIntoTheHouse(seed);

        var pets = PetsManager.Instance.GetAllPets();
        Assert.Equal(3, pets.Count);
        var reached = pets.ToDictionary(p => p, _ => new List<string>());
        var chosen = pets.ToDictionary(p => p, _ => new List<string>());
        var walked = pets.ToDictionary(p => p, _ => 0f);
        // 3600 steps, a minute at 60 frames a second.
        for (var i = 0; i < 60 * 60; i++)
        {
            var before = pets.Select(p => p.Transform.Position).ToArray();
            house.Step();
            for (var k = 0; k < pets.Count; k++)
            {
                var pet = pets[k];
                var c = pet.GetComponent<PetAI>()!.condition;
                // Height is left out, so climbing or dropping adds nothing to the distance walked.
                walked[pet] += Vector3.Distance(before[k] with { Y = 0f }, pet.Transform.Position with { Y = 0f });
                // A name is added when it differs from the last one, so the points A, A, B, A seen
                // over four frames are listed as A, B, A.
                if (c.poi is { } poi && (chosen[pet].Count == 0 || chosen[pet][^1] != poi.Name))
                    chosen[pet].Add(poi.Name);
                // An arrival starts the idle time with the point still set.
                if (c.idleTimer > 9.9f && c.poi is { } at && (reached[pet].Count == 0 || reached[pet][^1] != at.Name))
                    reached[pet].Add(at.Name);
            }
        }

        foreach (var pet in pets)
            _output.WriteLine($"{pet.initialName}: walked {walked[pet]:0.0} m, chose {string.Join(", ", chosen[pet])}; reached {string.Join(", ", reached[pet])}");
        // A pet climbing onto the robot cleaner writes its diagnostic line to the error log.
        Assert.All(house.LogSink.Entries, e => Assert.True(e.Level < LogLevel.Error || e.Message.StartsWith("[Ride] PrepareAtPoint ", StringComparison.Ordinal), e.Message));
        Assert.All(pets, pet =>
        {
            // Walked to a point, idled there, then set off for the next one.
            Assert.NotEmpty(reached[pet]);
            Assert.True(chosen[pet].Count >= 2, $"{pet.initialName} chose only {chosen[pet].Count} point(s)");
            Assert.True(walked[pet] > 5f, $"{pet.initialName} walked {walked[pet]} m");
            Assert.False(pet.GetComponent<PetAI>()!.condition.teleporting, $"{pet.initialName} got stuck");
        });
    }
}
