using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>A section's tab: its button and the marker shown only while the tab is selected.</summary>
public sealed class TabButton : Component
{
    public Button? button;
    public SceneObject? selectedObject;

    public void SetButtonSelection(bool selected) => selectedObject?.SetActive(selected);
}
