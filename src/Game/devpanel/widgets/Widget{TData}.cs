using System.Text.Json;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace Orvix.DevPanel;

/// <summary>
/// A widget with a record kept as plain JSON under its <see cref="Widget.ID"/>. The record's type is
/// the widget's own: stored text never chooses one. A record that cannot be read is reported and
/// counts as missing, so it never stops the panel.
/// </summary>
public abstract class Widget<TData> : Widget where TData : WidgetData
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The saved record; nothing until the widget sets and saves one.</summary>
    public TData? data;

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        Deserialize();
    }

    public virtual void SaveData() => Serialize();

    protected void Deserialize()
    {
        var text = Preferences.GetString(ID) ?? "";
        if (text.Length == 0)
        {
            data = null;
            return;
        }
        try
        {
            data = JsonSerializer.Deserialize<TData>(text, JsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"The saved data of widget {ID} cannot be read and is left out: {e.Message}");
            data = null;
        }
    }

    protected void Serialize() => Preferences.SetString(ID, JsonSerializer.Serialize(data, JsonOptions));
}
