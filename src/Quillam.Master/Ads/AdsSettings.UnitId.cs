namespace Quillam.Master;

public sealed partial class AdsSettings
{
    public sealed partial class MediationSettings
    {
        /// <summary>Ad-unit identifiers of one format. The Android pair is the one used; the iOS pair is carried along.</summary>
        [Serializable]
        public sealed class UnitId
        {
            public string Android = "";

            public string AndroidAgeRestricted = "";

            public string Ios = "";

            public string IosAgeRestricted = "";
        }
    }
}
