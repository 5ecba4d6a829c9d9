namespace Quillam.Master;

/// <summary>The store the attribution SDK is told the app comes from; member names are the SDK's own.</summary>
public enum AppStoreType
{
    unspecified = 0,
    googleplay = 1,
    amazon = 2,
    other = 3,
}
