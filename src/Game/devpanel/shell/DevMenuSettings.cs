/*
 * Holds the panel's settings in public fields with defaults, and offers each through a read-only
 * property for the code that uses it. The properties are marked JsonIgnore, so JSON output does
 * not carry the same setting a second time.
 */
using System.Text.Json.Serialization;
using Module.General;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;

namespace Orvix.DevPanel;

/// <summary>The developer panel's settings: its sorting, colours, how it opens and whether its pages are injected.</summary>
public sealed class DevMenuSettings : ScriptableSingleton<DevMenuSettings>
{
    /// <summary>
    /// CustomDropdown and DropdownTemplateHandler sort at this value plus one, so the default puts
    /// the click blocker and open list at 31001.
    /// </summary>
    public int sortingOrder = 31000;
    public Color backgroundColor = new(0.4509804f, 0.427451f, 0.4588236f, 1f);
    public Color topPanelColor = new(0.3607843f, 0.3333333f, 0.372549f, 1f);
    public Color textColor = new(1f, 1f, 1f, 1f);
    public Color outlineColor = new(0f, 0f, 0f, 1f);
    public bool useTouches = true;
    public int minTouchesCount = 4;
    public bool useLegacyInputKeys;
    public List<Key> pressedLegacyInputKeys = new() { Key.Q, Key.E };
    public bool useInjection;

    [JsonIgnore] public int SortingOrder => sortingOrder;

    [JsonIgnore] public Color BackgroundColor => backgroundColor;

    [JsonIgnore] public Color TopPanelColor => topPanelColor;

    [JsonIgnore] public Color TextColor => textColor;

    [JsonIgnore] public Color OutlineColor => outlineColor;

    [JsonIgnore] public bool UseTouches => useTouches;

    [JsonIgnore] public int MinTouchesCount => minTouchesCount;

    [JsonIgnore] public bool UseLegacyInputKeys => useLegacyInputKeys;

    /// <summary>
    /// Returns the field's own list, so later edits to the field show through.
    /// </summary>
    [JsonIgnore] public IReadOnlyList<Key> PressedLegacyInputKeys => pressedLegacyInputKeys;

    [JsonIgnore] public bool UseInjection => useInjection;
}
