/*
 * Builds the game scene's state graph, its conditions and its loader, and returns the pieces that
 * other content wires to. Build makes the three conditions first, because the same objects then go
 * on the graph's transitions, on the loader and into the returned GameFlow. StateNode makes a
 * titled state and Link joins two nodes under a condition.
 */
using NodeGraph;
using PetHouse.Content.House;
using PetHouse.Content.Items;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Templates;
using Vask.Flow;

namespace PetHouse.Content.Flow;

/// <summary>
/// The game scene's flow: the state graph (default → "Loading" → "Game" ⇄ "Menu"), its driver, the
/// one-shot conditions that move it, and the loader that brings in the house and its pets.
/// </summary>
public static class GameFlowContent
{
    public const string LoadingState = "Loading";
    public const string GameState = "Game";
    public const string MenuState = "Menu";

    /// <summary>The templates the game scene's loader brings in, in its order.</summary>
    public static IReadOnlyList<string> ContentKeys { get; } = new[] { HouseBuilder.TemplateKey, HouseItems.TemplateKey, PetTemplates.RosterKey };

    public static GameFlow Build()
    {
        var conditions = new SceneObject("Flow Conditions");
        var loaded = conditions.CreateChild("Game Loaded").AddComponent<TransitionCondition>();
        var enterMenu = conditions.CreateChild("Enter Menu").AddComponent<TransitionCondition>();
        var exitMenu = conditions.CreateChild("Exit Menu").AddComponent<TransitionCondition>();

        var graphObject = new SceneObject("Game States");
        var graph = graphObject.AddComponent<GameStatesGraph>();
        var start = (DefaultState)graph.CreateNode(typeof(DefaultState))!;
        var loading = StateNode(graph, LoadingState);
        var game = StateNode(graph, GameState);
        var menu = StateNode(graph, MenuState);
        // No condition is set on this step, unlike the three links below.
        start.AddChild(loading);
        Link(graph, loading, game, loaded);
        Link(graph, game, menu, enterMenu);
        Link(graph, menu, game, exitMenu);

        var driver = new SceneObject(nameof(GameStateManager)).AddComponent<GameStateManager>();
        driver.graph = graph;

        var loader = new SceneObject("Game Content").AddComponent<GameLoader>();
        // This must be the same object that sits on the Loading to Game transition, or the loader
        // would hold a condition the graph does not look at.
        loader.gameLoadedCondition = loaded;
        loader.toLoad.AddRange(ContentKeys.Select(key => new AssetReference(key)));

        return new GameFlow(driver, menu.state!, loaded, enterMenu, exitMenu);
    }

    private static GameStateNode StateNode(GameStatesGraph graph, string title)
    {
        var node = (GameStateNode)graph.CreateNode(typeof(GameStateNode))!;
        node.title = title;
        // The full type name is needed because this class's GameState constant hides the short
        // one.
        node.state = new Vask.Flow.GameState(title);
        return node;
    }

    /// <summary>
    /// The transition is looked up by its two ends, so the child must be added first. Direction
    /// matters: Game to Menu and Menu to Game are separate links with their own conditions.
    /// </summary>
    private static void Link(GameStatesGraph graph, NodeBase from, NodeBase to, TransitionCondition condition)
    {
        from.AddChild(to);
        ((Transition)graph.GetTransition(from, to)!).condition = condition;
    }
}
