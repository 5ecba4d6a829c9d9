using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>The panel's dropdown: its click blocker sorts just above the panel; the list template's
/// <see cref="DropdownTemplateHandler"/> lifts the list there too.</summary>
public sealed class CustomDropdown : Dropdown
{
    protected override void Awake()
    {
        base.Awake();
        BlockerSortingOrder = DevMenuSettings.Instance.SortingOrder + 1;
    }
}
