namespace PetHouse.Engine.UI;

/// <summary>Sets sizes and positions during a layout rebuild, horizontal pass first.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
