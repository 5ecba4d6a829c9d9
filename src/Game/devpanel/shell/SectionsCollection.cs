namespace Orvix.DevPanel;

/// <summary>The panel's sections, in tab order.</summary>
public sealed class SectionsCollection : DevMenuCollection<Section>
{
}
