/*
 * Runs the community window over a list of page elements that open their own links and report a
 * first visit through an event. Start subscribes to them and to the back buttons, and OnDestroy
 * undoes both. Showing the window hides the ad banner and hiding it brings the banner back, in
 * both cases only if ads are initialized.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;

namespace Game.Scripts.Menus;

/// <summary>The community window: the game's social pages; a pet page's first visit closes it and pays its score.</summary>
public class SocialMediaMenu : Menu
{
    /// <summary>The backdrop: pressing it goes back without a sound.</summary>
    public Button? _backTrigger;

    public Button? _backButton;
    public List<SocialPetElement> _elements = new();
    public RawImage? _backMoveImage;
    public float _xSpeed = -0.5f;

    private GameController? _gameController;

    protected override void Start()
    {
        _gameController = SceneObject.FindObjectOfType<GameController>();
        foreach (var element in _elements)
            element.FirstTimeActivated += OnFirstTimeActivated;
        _backButton?.OnClick.AddListener(Close);
        _backTrigger?.OnClick.AddListener(OnPointerClickDelegate);
    }

    public override void Show()
    {
        base.Show();
        if (Ads.IsInitialized)
            Ads.HideBanner();
    }

    public override void Hide()
    {
        base.Hide();
        if (Ads.IsInitialized)
            Ads.ShowBanner();
    }

    public void Close()
    {
        UIManager.Instance.GoBack();
        uiSoundWindowComponent.ButtonTapSoundPlay();
    }

    public void OnPointerClickDelegate() => UIManager.Instance.GoBack();

    protected override void Update()
    {
        if (_backMoveImage is null)
            return;
        var uv = _backMoveImage.UvRect;
        // Unscaled time keeps the background moving while the game is paused; at -0.5 a frame of
        // 0.02 s shifts X by -0.01.
        _backMoveImage.UvRect = uv with { X = uv.X + _xSpeed * Time.UnscaledDeltaTime };
    }

    protected override void OnDestroy()
    {
        foreach (var element in _elements)
            element.FirstTimeActivated -= OnFirstTimeActivated;
        _backButton?.OnClick.RemoveListener(Close);
        _backTrigger?.OnClick.RemoveListener(OnPointerClickDelegate);
    }

    /// <summary>
    /// Runs inside the element's event, before the element saves the visit, so an exception here
    /// would leave the page unvisited, while a missing controller only logs and the visit still
    /// counts.
    /// </summary>
    private void OnFirstTimeActivated(int score)
    {
        UIManager.Instance.GoBack();
        if (_gameController is null)
            Log.Warning("No game controller takes the score " + score + "; it is not paid.", this);
        else
            _gameController.AddScore(score);
    }
}
