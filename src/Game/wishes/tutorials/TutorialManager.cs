using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Pets;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>
/// Runs one tutorial at a time, keeps the registry of named objects steps point at, and lends its
/// pool of pointer markers to anything in the house that wants to show the player where to go.
/// </summary>
public class TutorialManager : AbstractSingleton<TutorialManager>, IObjectPointer
{
    /// <summary>The pointer template; it sits in the scene, and copies are made under its parent.</summary>
    public WorldToCanvas? pointerPrefab;
    public List<ActionType> actionTypes = new();

    [NotCopied] public Dictionary<string, TutorialElement> tutorialElements = new();
    [NotCopied] public Dictionary<Transform, WorldToCanvas> pointedObjects = new();
    [NotCopied] public List<WorldToCanvas> pointers = new();
    [NotCopied] public Tutorial? currTutorial;

    /// <summary>True while a tutorial's job runs.</summary>
    public bool IsTutorialActive => currTutorial?.routine is { IsRunning: true };

    protected override void Initialize() => SceneService<IObjectPointer>.Offer(this);

    protected override void OnDestroy() => SceneService<IObjectPointer>.Withdraw(this);

    /// <summary>Stops the current tutorial and, when one is given, starts that one.</summary>
    public void StartTutor(Tutorial? tutorial)
    {
        StopCurrentTutorial();
        if (tutorial is null)
            return;
        currTutorial = tutorial;
        // Hosted here, so the job keeps its pace while a menu freezes the house.
        tutorial.routine = StartRoutine(tutorial.Job());
    }

    public void StopCurrentTutorial()
    {
        if (currTutorial is null)
            return;
        currTutorial.Stop();
        StopRoutine(currTutorial.routine);
        currTutorial.routine = null;
    }

    /// <summary>Registers an element under its id; the first one registered with an id wins.</summary>
    public void AddElement(TutorialElement element) => tutorialElements.TryAdd(element.elementID, element);

    public TutorialElement? GetTutorialElement(string id) =>
        tutorialElements.TryGetValue(id, out var element) && EngineObject.Exists(element) ? element : null;

    /// <summary>Points at the target with the sprites of the action type so named, or the pointer's default ones.</summary>
    public WorldToCanvas PointObject(Transform target, Vector3 shift, string pointerType) =>
        PointObject(target, shift, actionTypes.Find(a => a.name == pointerType)?.sprites);

    /// <summary>
    /// The target's pointer: the one it has (unchanged), else a free pooled one or a new copy of the
    /// template, set on the target with these sprites (none: the pointer's default ones).
    /// </summary>
    public WorldToCanvas PointObject(Transform target, Vector3 shift, List<Sprite>? sprites)
    {
        if (pointedObjects.TryGetValue(target, out var existing))
            return existing;
        // A pointer still playing its hide animation is active, so it is not taken.
        var pointer = pointers.Find(p => !p.SceneObject.ActiveSelf) ?? NewPointer();
        pointer.target = target;
        pointer.shift = shift;
        pointer.SceneObject.SetActive(true);
        pointedObjects[target] = pointer;
        pointer.SetSprites(sprites);
        return pointer;
    }

    public void UnPointObject(Transform target)
    {
        if (!pointedObjects.Remove(target, out var pointer))
            return;
        pointer.Hide();
        pointer.hide = false;
        pointer.stickToEdge = true;
    }

    void IObjectPointer.PointObject(Transform target, Vector3 shift, string pointerType) => PointObject(target, shift, pointerType);

    private WorldToCanvas NewPointer()
    {
        if (pointerPrefab is null)
            throw new InvalidOperationException("TutorialManager has no pointer template to copy.");
        var pointer = SceneObject.Instantiate(pointerPrefab, pointerPrefab.Transform.Parent);
        pointer.Transform.LocalScale = pointerPrefab.Transform.LocalScale;
        pointers.Add(pointer);
        return pointer;
    }
}
