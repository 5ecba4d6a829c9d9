using PetHouse.Engine.Core;
using Vask.Core;

namespace Vask.Flow;

/// <summary>The boot scene's script: hands the load of the game scene to the loading screen.</summary>
public class FirstScene : Behaviour
{
    public const int GameSceneIndex = 1;

    protected override void Start() => SceneManager2.Instance.LoadScene(GameSceneIndex, null, LoadingSettings.Instance.minLoadingTime, 0f, 1f);
}
