namespace PetHouse.Engine.Core;

/// <summary>A clipboard that lives in this process only.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
