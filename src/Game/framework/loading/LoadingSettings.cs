using System.ComponentModel.DataAnnotations;
using Module.General;

namespace Vask.Core;

/// <summary>How the loading screen paces a load; the shipped values are in the content's settings file.</summary>
public sealed class LoadingSettings : ScriptableSingleton<LoadingSettings>
{
    public const float DefaultMinLoadingTime = 3f;

    /// <summary>Seconds a load is stretched over at least, however fast the scene is ready.</summary>
    [Range(0d, double.MaxValue)]
    public float minLoadingTime = DefaultMinLoadingTime;
}
