using PetHouse.Engine.Core;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Steps every enabled animator, clip player, 2D skeleton and interface animator once a frame, then
/// the inverse-kinematics solvers over the fresh poses. It runs in the update phase after every other
/// update-phase system, so behaviours' Update calls (Play, parameters, IK targets) show in the same
/// frame's pose, and LateUpdate sees the posed bones. It joins the runtime with the first animated component.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    public const int RunOrder = 1000;

    private readonly UpdateList _poses = new();
    private readonly UpdateList _solvers = new();

    private AnimationSystem()
    {
    }

    public FramePhase Phases => FramePhase.Update;

    public int Order => RunOrder;

    public static AnimationSystem For(EngineRuntime runtime)
    {
        var system = runtime.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    public void Run(FramePhase phase)
    {
        _poses.Run();
        _solvers.Run();
    }

    internal void Add(IAnimated animated, bool solver = false) => (solver ? _solvers : _poses).Add(animated);

    internal void Remove(IAnimated animated, bool solver = false) => (solver ? _solvers : _poses).Remove(animated);

    /// <summary>A list that tolerates removal while it is walked: removed slots are emptied and compacted after.</summary>
    private sealed class UpdateList
    {
        private readonly List<IAnimated?> _items = new();
        private bool _holes;

        public void Add(IAnimated item)
        {
            if (!_items.Contains(item))
                _items.Add(item);
        }

        public void Remove(IAnimated item)
        {
            var i = _items.IndexOf(item);
            if (i < 0)
                return;
            _items[i] = null;
            _holes = true;
        }

        public void Run()
        {
            // Items added during the walk run from the next frame.
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var item = _items[i];
                if (item is null)
                    continue;
                try
                {
                    item.Animate();
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception($"{item.GetType().Name} failed to animate", e, item);
                }
            }
            if (_holes)
            {
                _items.RemoveAll(static x => x is null);
                _holes = false;
            }
        }
    }
}
