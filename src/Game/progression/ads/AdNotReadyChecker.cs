using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;

/// <summary>
/// Turns a rewarded-ad button into a "no ad available" message while no rewarded ad is loaded:
/// its bound actions are switched off, a tap shows the message and a spinner stands in for the TV.
/// </summary>
public class AdNotReadyChecker : Behaviour
{
    public const float PollSeconds = 0.1f;

    public bool prevState = true;
    public Button? button;
    public SceneObject? tv;
    public SceneObject? circle;
    public RectTransform? message;
    public UIEvent? events;
    public Action? call;
    public float timer;

    protected override void Start()
    {
        button = GetComponent<Button>();
        events = button?.OnClick;
        call = ShowNoAds;
    }

    protected override void Update()
    {
        bool state;
        if (timer > 0f)
        {
            state = prevState;
            timer -= Time.UnscaledDeltaTime;
        }
        else
        {
            state = Ads.IsInitialized && Ads.IsAdReady(AdType.Rewarded);
            timer = PollSeconds;
        }
        if (state == prevState)
            return;
        prevState = state;
        if (state)
            ApplyReady();
        else
            ApplyNotReady();
    }

    protected override void OnDisable() => HideMessage();

    /// <summary>Shows the message, but only on a canvas.</summary>
    public void ShowNoAds()
    {
        if (message is not null && GetComponentInParent<Canvas>() is not null)
            message.SceneObject.SetActive(true);
    }

    public void HideMessage() => message?.SceneObject.SetActive(false);

    private void ApplyNotReady()
    {
        if (events is not null)
        {
            for (var i = 0; i < events.PersistentListenerCount; i++)
                events.SetPersistentListenerEnabled(i, false);
            if (call is not null)
                events.AddListener(call);
        }
        tv?.SetActive(false);
        circle?.SetActive(true);
    }

    private void ApplyReady()
    {
        if (events is not null)
        {
            if (call is not null)
                events.RemoveListener(call);
            for (var i = 0; i < events.PersistentListenerCount; i++)
                events.SetPersistentListenerEnabled(i, true);
        }
        tv?.SetActive(true);
        circle?.SetActive(false);
        HideMessage();
    }
}
