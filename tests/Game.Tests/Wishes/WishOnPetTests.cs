/*
 * Checks how a template wish becomes a live wish on a pet, in a small scene built by hand. The
 * constructor lays a flat walkable square, Pet assembles a cat with its AI and move behaviour, and
 * Point makes a place whose behaviour is the template. The first test lets WishesManager schedule
 * the wish and steps frames until the pet has arrived and the wish is active. The second calls
 * SetupWish directly, without manager, pet AI or point, to look at the score alone.
 */
using System.Numerics;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Storage;
using Vask.Behaviours;
using Vask.Pets;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishOnPetTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public WishOnPetTests()
    {
        Navigation.Mesh = new NavMeshBuilder().AddRectangle(-5f, -5f, 5f, 5f, 0f).Build();
    }

    public void Dispose() => _test.Dispose();

    private static PetAI Pet(Vector3 position)
    {
        var root = new SceneObject("Cat");
        // The object stays inactive until the controller, machine, holder and character name are
        // set, so the components become active with their references already in place.
        root.SetActive(false);
        root.Transform.Position = position;
        var controller = root.AddComponent<PetController>();
        controller.behaviourMachine = root.AddComponent<BehaviourMachine>();
        var ai = root.AddComponent<PetAI>();
        ai.pet = controller;
        var holder = root.CreateChild("Behaviours");
        ai.behavioursHolder = holder;
        holder.AddComponent<PetMoveBehaviour>()._priority = 5;
        root.AddComponent<Character>().characterName = "cat";
        root.SetActive(true);
        return ai;
    }

    private static PointOfInterest Point(PetBehaviour template, Vector3 position)
    {
        var o = new SceneObject("Bowl");
        o.Transform.Position = position;
        var point = o.AddComponent<PointOfInterest>();
        point.behaviour = template;
        return point;
    }

    [Fact]
    public void A_scheduled_wish_takes_its_point_and_the_table_score_and_runs_on_the_pet_on_arrival()
    {
        var manager = new SceneObject("Wishes").AddComponent<WishesManager>();
        var template = new SceneObject("Food Wish").AddComponent<WaitingWish>();
        template.wishId = "food";
        template.characterName = "cat";
        // The template says 5 and the table row below says 40; the later check for 40 shows that
        // the table wins.
        template.score = 5;
        template.subtasks = ["take", "give"];
        manager.AddWish(template);
        var table = new StringIntDatabase();
        table.ImportSheet("id,val\nfood,40\n");
        new SceneObject("Databases").AddComponent<DatabasesManager>().wishesDatabase = table;
        // The point lies 0.05 from the pet's start at the origin, which keeps the walk well inside
        // the 180 steps allowed.
        var point = Point(template, new Vector3(0.05f, 0f, 0f));
        var ai = Pet(Vector3.Zero);

        Wish? wish = null;
        for (var i = 0; i < 180 && wish is not { state: WishState.Active }; i++)
        {
            _test.Step();
            wish = ai.GetComponent<WaitingWish>();
        }

        Assert.NotNull(wish);
        // The live wish is a separate component on the pet that points back to its template. Its
        // subtasks are equal in content but held in another list, so changing them on the pet
        // leaves the template's list as it was.
        Assert.NotSame(template, wish);
        Assert.Same(template, wish.prefab);
        Assert.Same(point, wish.poi);
        Assert.Equal(40, wish.score);
        Assert.Equal(["take", "give"], wish.subtasks);
        Assert.NotSame(template.subtasks, wish.subtasks);
        Assert.Equal(WishState.Active, wish.state);
        Assert.Same(wish, ai.currentBehaviour);
        Assert.Same(ai.SceneObject, point.occupant);

        // Ending the wish must also clean up after it: within 30 steps the component is destroyed
        // and the point has no occupant, so it is free for another pet.
        wish.Satisfied();
        for (var i = 0; i < 30; i++)
            _test.Step();
        Assert.False(EngineObject.Exists(wish));
        Assert.Null(point.occupant);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kind_without_a_table_row_keeps_its_template_score_and_logs_an_error_naming_it(bool hasTable)
    {
        var databases = new SceneObject("Databases").AddComponent<DatabasesManager>();
        // With no table wishesDatabase stays null, and with one the row for "tray" is missing;
        // both cases must end in the same score and the same logged error.
        if (hasTable)
        {
            databases.wishesDatabase = new StringIntDatabase();
            databases.wishesDatabase.ImportSheet("id,val\nfood,40\n");
        }
        var template = new SceneObject("Tray Wish").AddComponent<WaitingWish>();
        template.wishId = "tray";
        var wish = new SceneObject("Cat").AddComponent<WaitingWish>();

        template.SetupWish(wish);

        Assert.Equal(0, wish.score);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("tray", StringComparison.Ordinal));
    }
}
