namespace Orvix.DevPanel;

/// <summary>The "Auto Tests" page: the section exists, and this page puts nothing in it.</summary>
public sealed class AutoTestsBehaviour : DevMenuBehaviour
{
    public const string SectionName = "Auto Tests";

    public override void SetWidgets()
    {
        DevMenu.BeginGroup(SectionName);
        DevMenu.EndGroup();
    }
}
