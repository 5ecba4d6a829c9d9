/*
 * Drives a UIManager over three small views and checks the current view, the events it raises and
 * the two transition conditions it sets. Build wires the manager on an inactive object and then
 * activates it; the tests call Show, ShowOverlay, Schedule, Hide and GoBack on the result. The
 * manager answers within the call, so those tests step no frames. The graph test does step,
 * because there the conditions move a state graph whose callbacks set Time.TimeScale.
 */
using NodeGraph;
using PetHouse.Engine.Core;
using Vask.Core;
using PetHouse.Engine.Tweening;
using Vask.Flow;

namespace PetHouse.Game.Tests.Menus;

public sealed class UIManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so the runtime exists by the time Build creates
    /// scene objects.
    /// </summary>
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    public class MenuA : View;

    public class MenuB : View;

    /// <summary>
    /// Deriving from MenuA makes this view a match for MenuA lookups too, so only the ID tells A
    /// ("Menu1") from C ("Menu2").
    /// </summary>
    public sealed class MenuC : MenuA;

    private sealed record Fixture(UIManager Manager, TransitionCondition Enter, TransitionCondition Exit, MenuA A, MenuB B, MenuC C, List<string> Events);

    private static Fixture Build()
    {
        var root = new SceneObject("Views");
        View Add(Type type, string name, string id)
        {
            var obj = root.CreateChild(name);
            // Views start inactive, so one found active later was shown by the manager.
            obj.SetActive(false);
            var view = (View)obj.AddComponent(type);
            view.viewID = id;
            return view;
        }
        var a = (MenuA)Add(typeof(MenuA), "A", "Menu1");
        var b = (MenuB)Add(typeof(MenuB), "B", "");
        var c = (MenuC)Add(typeof(MenuC), "C", "Menu2");
        var enter = new SceneObject("Enter").AddComponent<TransitionCondition>();
        var exit = new SceneObject("Exit").AddComponent<TransitionCondition>();
        var holder = new SceneObject("UIManager");
        // The object stays inactive until the root, the conditions and the event handlers are in
        // place, so the manager does not start half wired.
        holder.SetActive(false);
        var manager = holder.AddComponent<UIManager>();
        manager.m_Root = root.Transform;
        manager.enterMenuCondition = enter;
        manager.exitMenuCondition = exit;
        var events = new List<string>();
        manager.OnVewShown += v => events.Add($"shown {v.SceneObject.Name}");
        manager.OnVewHidden += v => events.Add($"hidden {v.SceneObject.Name}");
        holder.SetActive(true);
        return new Fixture(manager, enter, exit, a, b, c, events);
    }

    /// <summary>
    /// "-" means no current view. In the "scheduled twice" row A is shown and B queued; the first
    /// back brings up B and the second leaves nothing. A second queue entry would leave B current
    /// instead. Enter is set when the last step left a view showing, exit when it closed the last
    /// one, and neither when nothing was ever shown.
    /// </summary>
    public static TheoryData<string, string[], string, bool, bool> Sequences => new()
    {
        // steps, expected current view, enter, exit
        { "back with nothing shown", new[] { "back" }, "-", false, false },
        { "show then back closes the menu", new[] { "show A", "back" }, "-", false, true },
        { "show keeps history", new[] { "show A", "show B", "back" }, "A", true, false },
        { "schedule waits for a free screen", new[] { "show A", "schedule B", "back" }, "B", true, false },
        { "schedule on an empty screen shows at once", new[] { "schedule B" }, "B", true, false },
        { "scheduled twice is queued once", new[] { "show A", "schedule B", "schedule B", "back", "back" }, "-", false, true },
        { "overlay keeps the view below", new[] { "show A", "overlay B", "back" }, "A", true, false },
        { "hide of the current view goes back", new[] { "show A", "hide A" }, "-", false, true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Sequences_drive_the_menu_conditions(string scenario, string[] steps, string current, bool enter, bool exit)
    {
        var f = Build();
        foreach (var step in steps)
        {
            switch (step)
            {
                case "back": f.Manager.GoBack(); break;
                // The ID is needed because MenuC also counts as a MenuA.
                case "show A": f.Manager.Show<MenuA>(true, "Menu1"); break;
                case "show B": f.Manager.Show<MenuB>(); break;
                case "overlay B": f.Manager.ShowOverlay<MenuB>(); break;
                case "schedule B": f.Manager.Schedule<MenuB>(); break;
                case "hide A": f.Manager.Hide<MenuA>("Menu1"); break;
                // A misspelt step fails the test instead of being skipped.
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(current, f.Manager.CurrentView?.SceneObject.Name ?? "-");
        Assert.True(enter == f.Enter.state, $"{scenario}: enter");
        Assert.True(exit == f.Exit.state, $"{scenario}: exit");
    }

    [Fact]
    public void Lookup_by_type_and_id_with_the_getter_falling_back()
    {
        var f = Build();
        Assert.Same(f.C, f.Manager.GetView<MenuA>("Menu2"));
        // An unknown ID makes GetView fall back to a view of the type, while Show with the same ID
        // returns null.
        Assert.Same(f.A, f.Manager.GetView<MenuA>("nope"));
        Assert.Null(f.Manager.Show<MenuA>(true, "nope"));
        Assert.Same(f.A, f.Manager.Show<MenuA>());
        Assert.True(f.A.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Overlay_keeps_the_view_visible_and_going_back_shows_it_again()
    {
        var f = Build();
        f.Manager.Show<MenuB>();
        f.Manager.ShowOverlay<MenuA>(true, "Menu1");
        Assert.True(f.B.SceneObject.ActiveSelf);
        f.Manager.GoBack();
        Assert.False(f.A.SceneObject.ActiveSelf);
        // Opening the overlay logs no "hidden B", since B stays active beneath it. Going back
        // still logs "shown B", so listeners must accept that event for a view that never left the
        // screen.
        Assert.Equal(new[] { "shown B", "shown A", "hidden A", "shown B" }, f.Events);
    }

    [Fact]
    public void Opening_a_menu_through_the_graph_pauses_the_house_time_scale()
    {
        var f = Build();
        var graph = new SceneObject("Graph").AddComponent<GameStatesGraph>();
        var start = (DefaultState)graph.CreateNode(typeof(DefaultState))!;
        var game = (GameStateNode)graph.CreateNode(typeof(GameStateNode))!;
        game.title = "Game";
        game.state = new GameState("Game");
        var menu = (GameStateNode)graph.CreateNode(typeof(GameStateNode))!;
        menu.title = "Menu";
        menu.state = new GameState("Menu");
        menu.state.onEnter += () => Time.TimeScale = 0f;
        menu.state.onExit += () => Time.TimeScale = 1f;
        start.AddChild(game);
        // GetTransition is asked for the edge only after AddChild has linked the two nodes; its
        // condition is then the one the manager sets.
        game.AddChild(menu);
        ((Transition)graph.GetTransition(game, menu)!).condition = f.Enter;
        menu.AddChild(game);
        ((Transition)graph.GetTransition(menu, game)!).condition = f.Exit;
        new SceneObject("Driver").AddComponent<GameStateManager>().graph = graph;
        _test.Step();

        f.Manager.Show<MenuB>();
        // Show only sets the condition; the graph acts on it when the frame is stepped.
        _test.Step();
        Assert.Equal(0f, Time.TimeScale);
        var menuFade = 0f;
        var houseFade = 0f;
        // SetUpdate(true) runs this tween on unscaled time. Thirty frames of 1/60 s are half of
        // its one second, so the linear value lands near 0.5, while the tween below follows the
        // stopped time scale and stays at 0.
        PetHouse.Engine.Tweening.Tweens.Value(0f, 1f, 1f, v => menuFade = v).SetEase(Ease.Linear).SetUpdate(true);
        PetHouse.Engine.Tweening.Tweens.Value(0f, 1f, 1f, v => houseFade = v);
        for (var i = 0; i < 30; i++)
            _test.Step();
        Assert.InRange(menuFade, 0.4f, 0.6f);
        Assert.Equal(0f, houseFade);
        f.Manager.GoBack();
        _test.Step();
        Assert.Equal(1f, Time.TimeScale);
    }
}
