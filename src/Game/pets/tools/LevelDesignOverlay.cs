using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;

namespace Vask.Pets;

/// <summary>
/// Developer view (F2): the level designer's aids drawn over the scene: the navigation probes, the path
/// tester's path, the second path search's test path and the pets' routes. Switching it on runs the
/// path test and the floor-level check of the points once.
/// </summary>
public class LevelDesignOverlay : Behaviour
{
    public Key toggleKey = Key.F2;
    public POILevelChecker? levelChecker;
    [NotCopied] public bool shown;

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey))
        {
            shown = !shown;
            if (shown)
            {
                Helper.instance?.Test();
                levelChecker?.Check();
            }
        }
        if (!shown)
            return;
        var lines = EngineRuntime.Require().Rendering.DebugLines;
        foreach (var sampler in SceneObject.FindObjectsOfType<NavMeshSampler>())
            sampler.DrawGizmos(lines);
        Helper.instance?.DrawGizmos(lines);
        if (NavigationManager.HasInstance)
            NavigationManager.Instance.DrawGizmos(lines);
        PetsDebugOverlay.DrawRoutes(lines);
    }
}
