namespace Quillam.Master;

/// <summary>How paid ad impressions reach the attribution service.</summary>
public enum ImpressionsMethod
{
    None = 0,

    /// <summary>The attribution SDK listens to the mediation SDK itself.</summary>
    Subscribe = 1,

    /// <summary>We listen and pass each impression on as JSON text.</summary>
    Json = 2,
}
