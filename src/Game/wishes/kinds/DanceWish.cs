using System.Collections;
using Vask.Core;

namespace Vask.Wishes;

/// <summary>The pet waits by the boombox for music: once the player switches it on, the pet dances.</summary>
public class DanceWish : Wish
{
    protected override IEnumerator? WaitAtPoint() => WaitForMusic();

    private IEnumerator WaitForMusic()
    {
        var boombox = SceneService<IBoomBox>.Current;
        Activated();
        while (boombox is not { isOn: true })
            yield return null;
        Satisfied();
    }
}
