/*
 * Exercises the state graph behind the game flow: nodes joined by transitions, and a manager
 * component that parses the graph and walks it as the engine steps. The helpers build a Loading,
 * Game and Menu graph and hand back its conditions, so a test raises a condition, steps the
 * runtime and reads the manager's current state. The graph has to be assigned to the manager
 * before the first step, because parsing happens in that step. The last two tests use no manager
 * and check only how nodes and transitions are linked.
 */
using NodeGraph;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Flow;

namespace PetHouse.Game.Tests.Flow;

public sealed class GameStateGraphTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a runtime is never shared between
    /// tests, and this initializer runs before a test creates its first SceneObject.
    /// </summary>
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Unless a state is passed in, the node's title also names its new GameState, which lets tests
    /// compare manager.currentState with the title.
    /// </summary>
    private static GameStateNode StateNode(GameStatesGraph graph, string title, GameState? state = null)
    {
        var node = (GameStateNode)graph.CreateNode(typeof(GameStateNode))!;
        node.title = title;
        node.state = state ?? new GameState(title);
        return node;
    }

    /// <summary>
    /// AddChild has to run first: it creates the transition that GetTransition then finds. The
    /// condition sits on a scene object of its own and is returned so that the test can raise it.
    /// </summary>
    private static TransitionCondition Link(GameStatesGraph graph, NodeBase from, NodeBase to)
    {
        from.AddChild(to);
        var condition = new SceneObject($"{from.title}->{to.title}").AddComponent<TransitionCondition>();
        ((Transition)graph.GetTransition(from, to)!).condition = condition;
        return condition;
    }

    /// <summary>
    /// The start link is a plain AddChild without a condition, and the manager still reaches
    /// Loading in its first step. The other three links go through Link and wait for their
    /// conditions.
    /// </summary>
    private (GameStatesGraph Graph, TransitionCondition Loaded, TransitionCondition EnterMenu, TransitionCondition ExitMenu, GameStateNode Game) FlowGraph()
    {
        var graph = new SceneObject("States").AddComponent<GameStatesGraph>();
        var start = (DefaultState)graph.CreateNode(typeof(DefaultState))!;
        var loading = StateNode(graph, "Loading");
        var game = StateNode(graph, "Game");
        var menu = StateNode(graph, "Menu");
        start.AddChild(loading);
        return (graph, Link(graph, loading, game), Link(graph, game, menu), Link(graph, menu, game), game);
    }

    private GameStateManager Driver(GameStatesGraph graph)
    {
        var manager = new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        manager.graph = graph;
        return manager;
    }

    /// <summary>
    /// Raises one condition before each step, so a wrong state points to one transition. The
    /// running flag of the Game node has to follow currentState both when it is entered and when it
    /// is left.
    /// </summary>
    [Fact]
    public void Graph_drives_loading_into_game_and_through_the_menu()
    {
        var (graph, loaded, enterMenu, exitMenu, gameNode) = FlowGraph();
        var manager = Driver(graph);
        _test.Step();

        Assert.True(manager.Initied);
        Assert.Equal("Loading", manager.currentState);

        loaded.SetState(true);
        _test.Step();
        Assert.Equal("Game", manager.currentState);
        Assert.True(gameNode.running);

        enterMenu.SetState(true);
        _test.Step();
        Assert.Equal("Menu", manager.currentState);
        Assert.False(gameNode.running);

        exitMenu.SetState(true);
        _test.Step();
        Assert.Equal("Game", manager.currentState);
    }

    /// <summary>
    /// Root holds two sub-graph nodes, but the one that points back at root adds no machine, so the
    /// count is 2 and the parse ends. The inner graph has a state but no DefaultState, so nothing
    /// is selected there: currentState is null while the machine's own id is the string "null".
    /// </summary>
    [Fact]
    public void Sub_graphs_nest_once_and_a_graph_without_default_has_no_state()
    {
        var root = new SceneObject("Root").AddComponent<GameStatesGraph>();
        var inner = new SceneObject("Inner").AddComponent<GameStatesGraph>();
        StateNode(inner, "Inside");
        var sub = (SubGraph)root.CreateNode(typeof(SubGraph))!;
        sub.title = "Nested";
        sub.subGraph = inner;
        var loop = (SubGraph)root.CreateNode(typeof(SubGraph))!;
        loop.title = "Loop";
        loop.subGraph = root;
        var start = (DefaultState)root.CreateNode(typeof(DefaultState))!;
        start.AddChild(sub);

        var manager = Driver(root);
        _test.Step();

        Assert.Equal(2, manager.Machines.Count);
        Assert.True(sub.running);
        Assert.Null(manager.currentState);
        Assert.Equal("null", manager.Machines[1].currStateID);
    }

    [Fact]
    public void Duplicate_titles_stop_the_parse_and_the_root_is_never_entered()
    {
        var (graph, _, _, _, _) = FlowGraph();
        // FlowGraph already has a Game node, so this second one makes the title clash and the
        // manager stays uninitialised.
        StateNode(graph, "Game");
        var manager = Driver(graph);
        _test.Step();
        Assert.False(manager.Initied);
        Assert.Contains(_test.LogSink.Entries, e => e.Message.Contains("State Game already added to FSM1"));
        // Nothing is asserted after this step; it only has to return normally with a graph that
        // failed to parse.
        _test.Step();
    }

    /// <summary>
    /// A bare AddChild leaves the new Loading to Menu link without a condition. The parse logs an
    /// error for that link alone and carries on, so Loading can still move to Game.
    /// </summary>
    [Fact]
    public void A_transition_without_condition_is_refused_at_parse_time()
    {
        var (graph, loaded, _, _, _) = FlowGraph();
        var menu = graph.GetNodes().OfType<GameStateNode>().Single(n => n.title == "Menu");
        var loading = graph.GetNodes().OfType<GameStateNode>().Single(n => n.title == "Loading");
        loading.AddChild(menu);
        var manager = Driver(graph);
        _test.Step();

        Assert.True(manager.Initied);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Loading -> Menu"));
        loaded.SetState(true);
        _test.Step();
        Assert.Equal("Game", manager.currentState);
    }

    [Fact]
    public void Disabling_the_driver_exits_the_current_state_and_marks_shutdown()
    {
        var (graph, loaded, _, _, _) = FlowGraph();
        var manager = Driver(graph);
        var gameState = graph.GetNodes().OfType<GameStateNode>().Single(n => n.title == "Game").state!;
        var exits = 0;
        // Subscribed on the node's own GameState before the parse, so the count also shows that
        // the manager runs this very object and not a copy.
        gameState.onExit += () => exits++;
        _test.Step();
        loaded.SetState(true);
        _test.Step();

        // The exit happens inside this assignment; no step runs before the count is checked.
        manager.Enabled = false;

        Assert.Equal(1, exits);
        Assert.True(GameStateManager.destroing);
        // Closed early so that the next runtime starts after a finished one. xUnit calls Dispose
        // again afterwards, so TestRuntime has to accept a second call.
        _test.Dispose();
        using var next = new EngineRuntime();
        Assert.False(GameStateManager.destroing, "a later run does not inherit the shutdown");
    }

    /// <summary>
    /// Adding a link twice and removing it twice both have to be harmless. With A and B linked in a
    /// circle, the successors of A are B and then A itself, listed once each, so the walk must
    /// remember visited nodes to end.
    /// </summary>
    [Fact]
    public void Links_keep_one_transition_each_and_unlinking_removes_it()
    {
        var graph = new SceneObject("States").AddComponent<GameStatesGraph>();
        var a = StateNode(graph, "A");
        var b = StateNode(graph, "B");
        a.AddChild(b);
        a.AddChild(b);
        Assert.Single(graph.transitions!);
        Assert.Same(a, b.parents.Single());

        a.RemoveChild(b);
        Assert.Empty(graph.transitions!);
        Assert.Empty(b.parents);
        a.RemoveChild(b);

        a.AddChild(b);
        b.AddChild(a);
        Assert.Equal(new INode[] { b, a }, a.GetAllSuccessors());
        Assert.True(b.IsDescendantOf(a));
    }

    /// <summary>
    /// A second AddChild on the start node replaces the first: A loses its parent and its
    /// transition, which leaves one transition in the graph.
    /// </summary>
    [Fact]
    public void Default_state_keeps_a_single_child()
    {
        var graph = new SceneObject("States").AddComponent<GameStatesGraph>();
        var start = (DefaultState)graph.CreateNode(typeof(DefaultState))!;
        var a = StateNode(graph, "A");
        var b = StateNode(graph, "B");
        start.AddChild(a);
        start.AddChild(b);
        Assert.Same(b, start.children.Single());
        Assert.Empty(a.parents);
        Assert.Single(graph.transitions!);
    }
}
