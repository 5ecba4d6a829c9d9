/*
 * Resolves a template id to the Tooltip component on its scene object, searching the serialized
 * list once and then answering from a cache.
 */
using Module.General.Utils;
using PetHouse.Engine.Core;

namespace Module.General.Tooltips;

/// <summary>The tooltip templates by id; "default" stands in for any id that has none.</summary>
public sealed class TooltipsSettings : ScriptableSingleton<TooltipsSettings>
{
    public const string DEFAULT_TEMPLATE_ID = "default";

    public List<SerializablePair<string, SceneObject?>> templates = new() { new(DEFAULT_TEMPLATE_ID, null) };

    /// <summary>
    /// Filled only by successful lookups, so a missing template is searched for again on each
    /// request.
    /// </summary>
    private readonly Dictionary<string, Tooltip> cache = new();

    public Tooltip? GetTemplate(string id) =>
        TryGetTemplate(id, out var template) || TryGetTemplate(DEFAULT_TEMPLATE_ID, out template) ? template : null;

    public bool TryGetTemplate(string id, out Tooltip? prefab)
    {
        // A cached template that has been destroyed is ignored and looked up afresh.
        if (cache.TryGetValue(id, out prefab) && prefab.IsAlive)
            return true;
        prefab = null;
        foreach (var pair in templates)
        {
            if (pair.key != id)
                continue;
            // The first entry with the id decides: if its object is unset, destroyed or lacks a
            // Tooltip, later duplicates are not tried.
            if (pair.value is not { IsAlive: true } template || template.GetComponent<Tooltip>() is not { } tooltip)
                return false;
            cache[id] = tooltip;
            prefab = tooltip;
            return true;
        }
        return false;
    }
}
