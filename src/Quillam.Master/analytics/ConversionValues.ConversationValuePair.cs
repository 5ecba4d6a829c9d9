namespace Quillam.Master;

public sealed partial class ConversionValues
{
    /// <summary>A conversion value and the USD amount up to which it applies.</summary>
    public readonly record struct ConversationValuePair(int Index, float UsdRange);
}
