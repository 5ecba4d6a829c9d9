using NodeGraph;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using SimpleFSM;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// Turns the game-state graph into nested machines when the scene starts, enters the root ("FSM1")
/// and updates it every frame. Others ask which root state is current and whether the scene is
/// shutting down.
/// </summary>
public class GameStateManager : AbstractSingleton<GameStateManager>, IGameStateSource
{
    public GameStatesGraph? graph;
    public bool log;

    private List<FiniteStateMachine<string>> fsms = new();
    private bool prevLog;

    /// <summary>True once the graph was read and the root machine entered.</summary>
    public bool Initied { get; private set; }

    /// <summary>True once the driver was disabled or the application quits; clean-up handlers skip their work.</summary>
    public static bool destroing
    {
        get => SceneTeardown.InProgress;
        private set => SceneTeardown.InProgress = value;
    }

    /// <summary>The id of the root machine's current state ("Game" while playing); "null" when none.</summary>
    public string? currentState => fsms.Count > 0 ? fsms[0].currStateID : "null";

    public IReadOnlyList<FiniteStateMachine<string>> Machines => fsms;

    protected override void Initialize()
    {
        destroing = false;
        SceneService<IGameStateSource>.Offer(this);
    }

    protected override void OnDestroy() => SceneService<IGameStateSource>.Withdraw(this);

    protected override void Start()
    {
        try
        {
            Parse();
            fsms[0].Enter();
            Initied = true;
        }
        catch (Exception e)
        {
            Log.Exception("The game-state graph could not be started", e, this);
        }
    }

    protected override void Update()
    {
        if (fsms.Count == 0)
            return;
        var root = fsms[0];
        if (log != prevLog)
        {
            root.log = log;
            prevLog = log;
        }
        root.Update();
    }

    protected override void OnDisable()
    {
        if (Initied && fsms.Count > 0)
            fsms[0].Exit();
        destroing = true;
    }

    protected override void OnApplicationQuit() => destroing = true;

    private void Parse()
    {
        fsms = new List<FiniteStateMachine<string>> { new() { name = "FSM1" } };
        if (graph is null)
            throw new InvalidOperationException("GameStateManager has no graph.");
        var graphs = new List<GameStatesGraph> { graph };
        for (var i = 0; i < graphs.Count; i++)
        {
            var g = graphs[i];
            var machine = fsms[i];
            var defaultId = "";
            foreach (var node in g.GetNodes())
            {
                switch (node)
                {
                    case SubGraph sub:
                        if (sub.subGraph is null || graphs.Contains(sub.subGraph))
                            break;
                        graphs.Add(sub.subGraph);
                        var nested = new FiniteStateMachine<string>();
                        fsms.Add(nested);
                        machine.AddState(sub.title!, nested);
                        nested.onEnter += () => sub.running = true;
                        nested.onExit += () => sub.running = false;
                        break;
                    case DefaultState defaultNode:
                        var first = defaultNode._children.FirstOrDefault()
                                    ?? throw new InvalidOperationException($"Default-state node of graph '{g.Name}' has no child.");
                        defaultId = first.title ?? "";
                        break;
                    case GameStateNode stateNode:
                        var state = stateNode.state
                                    ?? throw new InvalidOperationException($"State node '{stateNode.title}' of graph '{g.Name}' has no state asset.");
                        machine.AddState(stateNode.title!, state);
                        state.onEnter += () => stateNode.running = true;
                        state.onExit += () => stateNode.running = false;
                        break;
                    default:
                        machine.AddState(node.title!, new FSMState());
                        break;
                }
            }
            foreach (var edge in g.transitions ?? new List<TransitionBase>())
            {
                // The default-state node's link marks the default; it is no transition.
                if (edge is not Transition transition || transition._node1 is DefaultState)
                    continue;
                // A transition with no condition could never be tested; it is refused here instead.
                if (transition.condition is null)
                {
                    Log.Error($"Transition {transition._node1?.title} -> {transition._node2?.title} of graph '{g.Name}' has no condition; skipped.", this);
                    continue;
                }
                machine.AddTransition(transition._node1?.title!, transition._node2?.title!, transition.condition);
            }
            machine.DefaultStateID = defaultId;
        }
    }

    /// <summary>Stands for graph nodes of any other kind; using it is an error.</summary>
    public sealed class FSMState : IFSMState
    {
        public string? id => null;

        public void Enter() => throw new NotImplementedException();

        public void Update() => throw new NotImplementedException();

        public void Exit() => throw new NotImplementedException();
    }
}
