using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>A named scene object that tutorial steps can point at; it registers itself whenever it is enabled.</summary>
public class TutorialElement : Behaviour
{
    public string elementID = "";

    protected override void OnEnable() => TutorialManager.Instance.AddElement(this);
}
