using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>Base of everything the UI manager shows: a full-screen view that is shown by activating its object.</summary>
public class View : Behaviour
{
    public string viewID = "";

    /// <summary>Run once by the UI manager when it starts, possibly before this view's own creation step.</summary>
    public virtual void Initialize()
    {
    }

    public virtual void Show()
    {
        MyDebug.Log("Show " + this);
        SceneObject.SetActive(true);
    }

    public virtual void ReShow() => Show();

    public virtual void Hide() => SceneObject.SetActive(false);
}
