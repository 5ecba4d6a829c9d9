using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Templates;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// The boot scene's script: hands the load of the game scene to the loading screen, and meanwhile
/// builds the game's content templates, one a frame, so the house comes in with only their copies to make.
/// </summary>
public class FirstScene : Behaviour
{
    public const int GameSceneIndex = 1;

    /// <summary>Templates the game scene instantiates first; any not built before the scene changes are built there.</summary>
    public List<AssetReference> preload = new();

    protected override void Start()
    {
        SceneManager2.Instance.LoadScene(GameSceneIndex, null, LoadingSettings.Instance.minLoadingTime, 0f, 1f);
        if (preload.Count > 0)
            StartRoutine(Preload());
    }

    private IEnumerator Preload()
    {
        foreach (var reference in preload)
        {
            var operation = reference.LoadAsync();
            while (!operation.IsDone)
                yield return null;
        }
    }
}
