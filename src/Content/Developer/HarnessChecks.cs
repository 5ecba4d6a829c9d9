using System.Collections;
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;

namespace PetHouse.Content.Developer;

/// <summary>Puts the checks of the developer scene's harnesses into the panel's "Auto Tests" section once the panel is up.</summary>
public sealed class HarnessChecks : Behaviour
{
    public const string QueueName = "Developer scene";

    public DevMenu? menu;
    public PetControllerTest? pet;
    public Velmora.Path? path;
    public FlyTest? flyTest;

    protected override void Start() => StartRoutine(AddOnceBuilt());

    private IEnumerator AddOnceBuilt()
    {
        yield return new WaitUntil(() => menu is { Behaviours: not null });
        menu!.BeginGroup(AutoTestsBehaviour.SectionName);
        TestsQueueWidget.Create(menu, QueueName, null, false,
            new PathFollowCheck(menu, pet!, path!), new FlyingStarsCheck(menu, flyTest!), new PetJumpCheck(menu, pet!));
        menu.EndGroup();
    }
}
