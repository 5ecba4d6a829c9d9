/*
 * Gives the Firebase entry of the settings block a serializable type without options.
 */
namespace Quillam.Master;

public sealed partial class AnalyticsSettings
{
    [Serializable]
    public sealed class FirebaseSettings;
}
