namespace Orvix.DevPanel;

/// <summary>Pages in the panel's own namespace, for the page-order test; they build nothing.</summary>
public static class PanelPages
{
    public sealed class Z : DevMenuBehaviour
    {
        public override void SetWidgets()
        {
        }
    }

    public sealed class A : DevMenuBehaviour
    {
        public override void SetWidgets()
        {
        }
    }
}
