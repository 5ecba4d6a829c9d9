/*
 * Switches named groups of markers on or off: the first entry in areas whose name matches has each
 * marker that still exists set active or inactive, and an unknown name changes nothing.
 */
using Vask.Core;

namespace Vask.Pets;

/// <summary>The rooms' groups of markers, switched on and off as rooms open.</summary>
public class POIAreas : AbstractSingleton<POIAreas>
{
    public List<AreaSettings> areas = new();

    public void EnableArea(string name) => SetArea(name, true);

    public void DisableArea(string name) => SetArea(name, false);

    private void SetArea(string name, bool active)
    {
        var area = areas.Find(a => a.name == name);
        if (area is null)
            return;
        foreach (var marker in area.list)
            if (PetHouse.Engine.Core.EngineObject.Exists(marker))
                marker.SetActive(active);
    }
}
