namespace Quillam.Master;

public sealed partial class LocalAd
{
    /// <summary>One promoted app: its pictures for landscape and portrait screens and its store identifier.</summary>
    [Serializable]
    public sealed class Ads
    {
        public IAdPicture? horizontalSprite;

        public IAdPicture? verticalSprite;

        /// <summary>The promoted app's store identifier.</summary>
        public string applicationIdentifier = "";

        public string marketGameName = "";

        public string marketGameId = "";

        public IAdPicture? GetSprite(bool vertical) => vertical ? verticalSprite : horizontalSprite;

        /// <summary>The store page: the prefix followed by the identifier; none without an identifier or a prefix.</summary>
        public string? GetGameURL(string? storePagePrefix) =>
            string.IsNullOrEmpty(applicationIdentifier) || string.IsNullOrEmpty(storePagePrefix)
                ? null
                : storePagePrefix + applicationIdentifier;
    }
}
