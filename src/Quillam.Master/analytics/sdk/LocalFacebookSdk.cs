namespace Quillam.Master;

/// <summary>Local stand-in for the social SDK: initialisation and app activation, recorded.</summary>
public sealed class LocalFacebookSdk
{
    public LocalFacebookSdk(LocalSdkLog? log = null)
    {
        Log = log ?? LocalSdkLog.Open("Facebook");
    }

    public LocalSdkLog Log { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Initialises and calls back at once, the stand-in having nothing to wait for.</summary>
    public void Init(Action? onInitComplete)
    {
        Log.Record("init");
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => Log.Record("activateApp");
}
