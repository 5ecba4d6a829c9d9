using System.Collections;
using PetHouse.Engine.Core;

namespace Vask.Wishes;

/// <summary>
/// The pet reaches its place and the alien invasion starts; the pet cannot be taken while it runs.
/// Pressing the invasion button ends it and fulfils the wish; a wish broken off meanwhile ends it too.
/// </summary>
public class StopAlienInvasionWish : Wish
{
    [NotCopied] public StopAlienInvasionButton? button;

    private StopAlienInvasionButton? Button => button ??= SceneObject.FindObjectOfType<StopAlienInvasionButton>();

    protected override IEnumerator? WaitAtPoint() => WaitForButton();

    private IEnumerator WaitForButton()
    {
        Button?.StartInvasion();
        if (item is not null)
            item.busy = true;
        Activated();
        while (Exists(button) && button.IsInvasionActive)
            yield return null;
        if (item is not null)
            item.busy = false;
        Satisfied();
    }

    public override void Break()
    {
        base.Break();
        if (Button is { IsInvasionActive: true } active)
            active.StopInvasion();
    }
}
