namespace Quillam.Master;

public sealed partial class AnalyticsSettings
{
    [Serializable]
    public sealed class TenjinSettings
    {
        /// <summary>The key used on connection; kept in the settings asset, never in code or logs.</summary>
        public string ApiKeyAndroid = "";

        public string ApiKeyIos = "";

        public AppStoreType StoreType = AppStoreType.googleplay;

        public bool RequestATT = true;

        public bool SendSKAD = true;

        /// <summary>How paid impressions reach the attribution service.</summary>
        public ImpressionsMethod ImpressionsMethodType = ImpressionsMethod.Subscribe;

        public bool ImportAttributionToAppMetrica = true;

        /// <summary>Let the SDK take consent from the consent-management platform before connecting.</summary>
        public bool OptInOutUsingCMP;
    }
}
