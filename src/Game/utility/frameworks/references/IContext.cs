namespace Module.General.AutoReferences;

/// <summary>Offers source objects under classes and names the target members that receive them.</summary>
public interface IContext
{
    SourceData[] GetSourcesData();

    TargetData[] GetTargetsData();
}
