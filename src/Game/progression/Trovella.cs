/*
 * Runs the reward track, from building its marks to paying out what they hold. BuildTrack waits
 * for SetProgression, creates a mark per database row, restores the states and then lets Update
 * work. Update moves showScore towards targetScore, sets marks to reached and starts the level-up
 * for the next pet through ShowLevelUp and ShowRewardUI; HidePet, PetClaimed and ShowPetInBox are
 * then called from outside as the popup proceeds. Saved states are keyed by a mark's index in
 * marks, so that list must keep the row order.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Module.General;
using Ostle.Database;
using Ostle.EffectsSystem;
using Ostle.Rewards;
using Ostle.Schedule;
using Ostle.Wardrobe;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Vask.Flow;
using Velmora.SoundSystem;
using MarkState = TrovellaMark.MarkState;

/// <summary>
/// The reward pass: a track of marks along a progress bar, one per pass row, filled by the score.
/// Shown or not, it moves the bar towards the score on real time, reaches marks, stops at the next
/// unclaimed pet and asks for its level-up popup; keys and gifts pay out on the track.
/// </summary>
public class Trovella : Menu
{
    public const string ViewId = "TrovellaMenu";
    public const string WardrobeViewId = "WardrobeMenu";
    public const string MarkStateKey = "MarkState";
    public const string FirstOpenKey = "OpenTrovellaFirstTime";
    public const string StrangeErrorSentKey = "StrangeErrorSent";
    public const string ExitInterstitial = "inter_exit_lumbrel";
    public const float FirstOpenContentX = -300f;
    public const float YouAreHereHeight = 70f;
    public const float HintSeconds = 3f;
    public const float VisibilityMargin = 100f;

    /// <summary>A delivery drawn on the track, riding back from its mark as its time runs out.</summary>
    public class TrovellaDelivery
    {
        public Delivery delivery;
        public float initialTimeSec;
        /// <summary>
        /// The mark's place on the bar as a share from 0 to 1. It is the starting point of the
        /// ride, and progress shrinks from it to 0.
        /// </summary>
        public float dist;
        public float progress;
        public RectTransform? rt;
        public Label? lblTimer;
        /// <summary>
        /// Whole seconds last written to the label; -1 matches no real time left, so the first pass
        /// writes the text.
        /// </summary>
        public int shownSeconds = -1;

        public TrovellaDelivery(Delivery delivery)
        {
            this.delivery = delivery;
            initialTimeSec = delivery.initialTimeSec;
        }
    }

    public SceneObject? panel;
    public ScrollRect? scroll;
    public MaskProgressbar? progressBar;
    public PetMark? petMarkTemplate;
    public GiftMark? giftMarkTemplate;
    public KeyMark? keyMarkTemplate;
    public RectTransform? deliveryTemplate;
    public RectTransform? youAreHere;
    public Label? scoreText;
    public float pbSpeed = 1f;
    public Transform? scoreIconTemplate;
    public Transform? scoreTarget;
    public Transform? flyTarget;
    public GetDecorationButton? getDecorationButton;
    public UiAnimator? rewardButtonAnimator;
    public string appearRewardButtonAnimationKey = "Appear";
    public string metaActivitiesKeyMessage = "meta_activities";
    public string lumbrelOpenKeyMessage = "lumbrel_open";
    public RectTransform? content;
    public RectTransform? rainVFX;
    public AudioSource? birds;
    public AudioSource? rain;
    public SceneObject? blocker;
    public Transform? leftSide;
    public Transform? rightSide;
    /// <summary>The hearts the bonus button pays.</summary>
    public int bonusReward = 50;
    /// <summary>The ring whose shown level paces the level-up popup.</summary>
    public ProgressionUI? progressionUI;

    public List<int> scores = new();
    [NotCopied] public int maxScore;
    /// <summary>
    /// Score points per second at a pbSpeed of 1, worked out anew by SetTargetScore for the stretch
    /// before the next stop.
    /// </summary>
    public float pbSpeedMult = 1f;
    [NotCopied] public int score;
    /// <summary>
    /// The score the bar is heading for: the player's score, capped at nextScore so that the bar
    /// waits at a stop. showScore is what the bar shows at the moment and trails behind it.
    /// </summary>
    [NotCopied] public float targetScore;
    [NotCopied] public float showScore;
    [NotCopied] public int nextScore;
    /// <summary>
    /// Starts below zero so that the first Update writes the score text and places the marker even
    /// at a score of 0.
    /// </summary>
    public float prevShowScore = -1f;
    public List<TrovellaMark> marks = new();
    public List<TrovellaDelivery> deliveries = new();
    public List<Delivery> unprocessedDeliveries = new();
    [NotCopied] public bool inited;
    [NotCopied] public bool marksCreated;
    /// <summary>
    /// Set by Close but not by Hide, so a track that was merely hidden keeps its scroll position
    /// when it is shown again.
    /// </summary>
    public bool wasClosed = true;
    [NotCopied] public bool levelUp;
    [NotCopied] public bool analyticsOnShow;
    [NotCopied] public Vector2? targetContentPos;
    [NotCopied] public TrovellaMark? nextMark;
    [NotCopied] public PetMark? nextPet;
    [NotCopied] public PetReward? currReward;
    /// <summary>
    /// True from the request for the popup until HidePet. It keeps Update from asking again in each
    /// frame while coins still fly or the popup is opening.
    /// </summary>
    [NotCopied] public bool levelUpRequested;
    /// <summary>
    /// While true the content follows the bar and the player's drags are refused. ShowRewardUI sets
    /// it and Update clears it once the bar has caught up.
    /// </summary>
    [NotCopied] public bool trackProgress;
    public float prevContentPos = -10f;
    [NotCopied] public Guid switchOffGuid;

    [NotCopied] private Progression? _progression;
    [NotCopied] private RectTransform? _canvasRect;
    [NotCopied] private LevelUpMenu? _levelUpMenu;
    /// <summary>
    /// These delegates are created at their first subscription and kept. A null therefore tells
    /// OnDestroy that there was no subscription to remove.
    /// </summary>
    [NotCopied] private Action? _showRewardUI;
    [NotCopied] private Action<string>? _onItemOpened;
    [NotCopied] private Action<Delivery>? _onDelivered;
    [NotCopied] private Action<TrovellaMark>? _onAdWatched;
    [NotCopied] private Action<TrovellaMark>? _onClaimPressed;
    [NotCopied] private Action<TrovellaMark>? _onTap;

    public Trovella() => viewID = ViewId;

    /// <summary>Raised once the track is built.</summary>
    public event Action? onMarksCreated;

    /// <summary>Raised each time the bar reaches a new mark.</summary>
    public event Action? onNewMarkReached;

    /// <summary>Raised each time a mark is claimed.</summary>
    public event Action? onMarkClimed;

    public Progression? Progression => _progression;

    public bool IsPanelActive => panel is not null && panel.ActiveInHierarchy;

    /// <summary>The game controller hands over the progression; the track is built once it is there.</summary>
    public void SetProgression(Progression progression) => _progression = progression;

    protected override void Start() => StartRoutine(BuildTrack());

    protected override void OnDestroy()
    {
        if (getDecorationButton is not null)
            getDecorationButton.OnClaimed -= UpdateDecorationButton;
        if (_onItemOpened is not null && WardrobeManager.HasInstance)
            WardrobeManager.Instance.onItemOpened -= _onItemOpened;
        if (_onDelivered is not null && DeliveryManager.HasInstance)
            DeliveryManager.Instance.onDelivered -= _onDelivered;
        if (_showRewardUI is not null && FlyingCoins.HasInstance)
            FlyingCoins.Instance.onLastCoinDone -= _showRewardUI;
    }

    /// <summary>Set-up: the score list and the bar's length; runs once, at the latest at the first bar query.</summary>
    public void Init()
    {
        scores.Clear();
        // The leading 0 is the start of the bar, so row i of the table has its score at scores[i +
        // 1] and the list has one entry more than there are rows.
        scores.Add(0);
        foreach (var row in Rows)
            scores.Add(row.Score);
        maxScore = scores[^1];
        if (progressBar is not null && CanvasRect is { } canvasRect)
        {
            var bar = progressBar.GetComponent<RectTransform>()!;
            // The bar's size depends on the canvas: with a canvas 1920 wide and the bar at x 200,
            // the size delta becomes -960 - 200 - 10 = -1170.
            bar.SizeDelta = new Vector2(-canvasRect.Rect.Width / 2f - bar.AnchoredPosition.X - 10f, bar.SizeDelta.Y);
        }
        // This subscription is why both callers check inited first: a second run would make each
        // claim update the button twice.
        if (getDecorationButton is not null)
            getDecorationButton.OnClaimed += UpdateDecorationButton;
        inited = true;
    }

    /// <summary>Where a score lies along the bar, 0 to 1; every row takes an equal share whatever its score step.</summary>
    public float GetBarPos(float s)
    {
        if (!inited)
            Init();
        // The number of rows. With no rows the position is 0, which also avoids a division by zero
        // below.
        var n = scores.Count - 1;
        if (s <= 0f || n <= 0)
            return 0f;
        // Finds the row the score falls in and adds the part of it already covered. With scores 0,
        // 100 and 300, a score of 200 gives (1 + 100 / 200) / 2 = 0.75. The scores must ascend;
        // two equal neighbours do no harm, because a score below the second was already caught by
        // the first.
        for (var k = 1; k <= n; k++)
            if (s < scores[k])
                return (k - 1 + (s - scores[k - 1]) / (scores[k] - scores[k - 1])) / n;
        return 1f;
    }

    public float BarWidth => progressBar?.GetComponent<RectTransform>()?.Rect.Width ?? 0f;

    // ---- next stop and target ----

    public void SetNextPet()
    {
        nextPet = null;
        foreach (var mark in marks)
        {
            // The flag is cleared on each mark in the same loop, so at most one pet mark carries
            // it afterwards.
            mark.youAreNext = false;
            if (nextPet is null && mark is PetMark pet && mark.state is MarkState.NotReached or MarkState.Reached)
                nextPet = pet;
        }
        if (nextPet is not null)
            nextPet.youAreNext = true;
    }

    /// <summary>
    /// A mark that stops progress stays the next mark even after it was reached, which keeps the
    /// bar from running past it. The result is null when nothing is left ahead.
    /// </summary>
    public void SetNextMark() => nextMark = marks.Find(m => m.state == MarkState.NotReached || m.StopProgress);

    public void SetTargetScore()
    {
        score = _progression?.Score ?? score;
        if (nextMark is null)
            nextScore = scores.Count > 0 ? scores[^1] : 0;
        else
        {
            // The target is not simply the next mark: the search runs on to the first mark that
            // stops progress, so the bar passes the ones between without halting. If none stops
            // it, the last mark's score remains as the limit.
            for (var i = marks.IndexOf(nextMark); i < marks.Count; i++)
            {
                nextScore = marks[i].score;
                if (marks[i].StopProgress)
                    break;
            }
        }
        targetScore = Math.Min(score, nextScore);
        // Scales the speed so that the bar itself moves evenly whatever a row's score step. If 100
        // points cover 0.05 of the bar, the factor is 20 points a second, which is 0.01 of the
        // bar; at 0.1 per 100 points it is 10 points a second and again 0.01.
        var span = GetBarPos(nextScore) - GetBarPos(nextScore - 100);
        pbSpeedMult = span > 0f ? 1f / span : 1f;
    }

    // ---- building ----

    private IReadOnlyList<TrovellaPointInfo> Rows =>
        DatabasesManager.HasInstance && DatabasesManager.Instance.TrovellaDatabase is { } table ? table.Points : Array.Empty<TrovellaPointInfo>();

    /// <summary>
    /// Looked up once and then kept; while no canvas is found, the next query tries again.
    /// </summary>
    private RectTransform? CanvasRect => _canvasRect ??= SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.RectTransform;

    private IEnumerator BuildTrack()
    {
        _levelUpMenu = UIManager.HasInstance ? UIManager.Instance.GetView<LevelUpMenu>() : null;
        // Start may run before the game controller has handed over the progression, so the routine
        // checks again each frame. Update stays idle meanwhile, as marksCreated is still false.
        while (_progression is null)
            yield return null;
        if (!inited)
            Init();
        score = _progression.Score;
        var rows = Rows;
        var pets = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var rewardId = row.Reward?.id ?? row.RewardId;
            var saved = (MarkState)Preferences.GetInt(MarkStateKey + i.ToString(CultureInfo.InvariantCulture), 0);
            // A claim recorded by RewardsManager outranks the state saved for the mark, so a
            // reward already paid comes back as Done.
            var state = RewardsManager.HasInstance && RewardsManager.Instance.IsRewardClaimed(rewardId) ? MarkState.Done : saved;
            TrovellaMark? template = row.RewardType switch
            {
                Reward.RewardType.Key => keyMarkTemplate,
                Reward.RewardType.Wardrobe => giftMarkTemplate,
                Reward.RewardType.Pet => petMarkTemplate,
                _ => throw new ArgumentOutOfRangeException(nameof(row.RewardType), row.RewardType, "A pass row pays a kind of reward the track cannot show."),
            };
            var mark = CreateMark(template, row.Score, rewardId, row.Reward);
            mark.SceneObject.Name = (template?.SceneObject.Name ?? "Mark") + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (mark is PetMark)
            {
                pets++;
                // Covers a pet whose score was reached in an earlier session but whose popup was
                // never completed. Its delivery is started straight away, unless one is already
                // running, and the popup is skipped.
                if (state <= MarkState.CanBeClaimed && score >= row.Score && row.Reward is { } reward)
                {
                    if (DeliveryManager.Instance.Get(reward.id) is null)
                    {
                        var delivery = DeliveryManager.Instance.Create(reward, reward.deliveryTimeSeconds, silent: false);
                        var card = UIManager.HasInstance ? UIManager.Instance.GetView<DeliveryMenu>()?.GetCard(delivery) : null;
                        // Must be cleared before AddDelivery, which would otherwise put the
                        // delivery in the queue instead of drawing it. The mark is already in
                        // marks by now, so AddDelivery can look it up.
                        delivery.paused = false;
                        if (card is not null)
                            card.Transform.LocalScale = Vector3.One;
                        AddDelivery(delivery);
                    }
                    // Shown as claimed, not written: the delivery now carries the pet.
                    state = MarkState.Claimed;
                }
            }
            // The number of pets up to and including this mark: the first pet has level 1, and a
            // gift between the first and second pet also has level 1. CanshowLevelUp compares this
            // with the level on the ring.
            mark.level = pets;
            mark.ApplyState(state, init: true);
        }
        // SetTargetScore reads nextMark, so SetNextMark has to run before it.
        SetNextPet();
        SetNextMark();
        SetTargetScore();
        // The bar opens at its target without a run-up; only score gained from now on is animated.
        showScore = targetScore;
        progressBar?.SetValue(GetBarPos(showScore), true);

        if (WardrobeManager.HasInstance)
            WardrobeManager.Instance.onItemOpened += _onItemOpened ??= Wardrobe_onItemOpened;
        DeliveryManager.Instance.onDelivered += _onDelivered ??= DeliveryManager_onDelivered;
        // A delivery that ended before the subscription above raised its event unheard, so it is
        // handled here. The copy lets the handler change the list without breaking the loop.
        foreach (var drawn in deliveries.ToArray())
            if (drawn.delivery.delivered)
                DeliveryManager_onDelivered(drawn.delivery);

        VisibilityPass(force: true);
        getDecorationButton?.Initialize();
        // Set after the marks, targets and subscriptions are in place, because it is what lets
        // Update past its first check.
        marksCreated = true;
        onMarksCreated?.Invoke();
    }

    private TrovellaMark CreateMark(TrovellaMark? template, int markScore, string rewardId, Reward? reward)
    {
        if (template is null)
            throw new InvalidOperationException("The pass has no template for this kind of mark.");
        var parent = template.Transform.Parent;
        var mark = SceneObject.Instantiate(template, parent);
        mark.Transform.LocalScale = template.Transform.LocalScale;
        mark.SceneObject.SetActive(true);
        var rt = mark.GetComponent<RectTransform>()!;
        if (progressBar is not null)
            rt.Transform.SetParent(progressBar.Transform, false);
        // Anchored to the left end of the bar, the mark's x is simply its share of the width:
        // position 0.75 on a bar 800 wide gives 600. The height set up in the template is kept.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.AnchoredPosition = new Vector2(GetBarPos(markScore) * BarWidth, rt.AnchoredPosition.Y);
        mark.myRt ??= rt;
        mark.onAdWatched += _onAdWatched ??= Mark_onAdWatched;
        mark.onClaimPressed += _onClaimPressed ??= ClaimReward;
        mark.onTap += _onTap ??= ShowHint;
        mark.Init(markScore, score, rewardId, reward);
        // The place in this list is the number under which the state is saved, so marks must be
        // added in row order.
        marks.Add(mark);
        foreach (var drawn in deliveries)
            if (drawn.delivery.reward.id == rewardId)
                mark.delivery = drawn.delivery;
        return mark;
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (!marksCreated || _progression is null)
            return;
        // Unscaled time keeps the bar and the scrolling going while the game's time scale is 0.
        var dt = Time.UnscaledDeltaTime;
        AmbiencePass();
        VisibilityPass(force: false);

        if (scroll is not null)
        {
            // While the track follows the bar, the player's drags are refused and its glide stopped.
            scroll.AcceptDrags = !trackProgress;
            if (trackProgress)
                scroll.StopMovement();
        }
        if (trackProgress && content is not null)
            targetContentPos = new Vector2(ContentPos((int)showScore), content.AnchoredPosition.Y);
        // Each frame covers dt * 10 of the remaining way: 16 percent at 0.016 seconds, and the
        // whole of it from 0.1 seconds on. The glide ends once less than 5 units are left, since
        // easing would otherwise never quite arrive.
        if (targetContentPos is { } target && content is not null)
        {
            var at = content.AnchoredPosition;
            content.AnchoredPosition = at + (target - at) * Math.Clamp(dt * 10f, 0f, 1f);
            if (MathF.Abs(target.X - content.AnchoredPosition.X) < 5f)
                targetContentPos = null;
        }

        // AddDelivery takes the entry out of this list, so the loop runs from the end to keep the
        // lower indices valid.
        for (var i = unprocessedDeliveries.Count - 1; i >= 0; i--)
            if (i < unprocessedDeliveries.Count && !unprocessedDeliveries[i].paused)
                AddDelivery(unprocessedDeliveries[i]);

        // Compares the real score, not the shown one: the ring may complete its circle before the
        // bar gets to the pet, and its label must already be held by then.
        if (progressionUI is not null)
            progressionUI.holdLevelText = nextPet is { state: MarkState.NotReached or MarkState.Reached } due && _progression.Score >= due.score;

        // Only a rise is taken over. Between two calls of SetTargetScore the stop in nextScore
        // stays the same, so the cap is applied again here.
        if (_progression.Score > score)
        {
            score = _progression.Score;
            targetScore = Math.Min(score, nextScore);
        }
        SetActive(youAreHere, score > 0 && score < maxScore);

        // The bar stands still behind an open popup and continues once it is closed. Otherwise a
        // step can overshoot the target, and the second check brings it back exactly.
        if (!(trackProgress && IsLevelUpOpen))
        {
            if (targetScore > showScore)
                showScore += pbSpeedMult * pbSpeed * dt;
            if (targetScore < showScore)
                showScore = targetScore;
        }
        if (trackProgress && Math.Min(score, maxScore) - showScore < 1f)
            trackProgress = false;

        // Less than one point away counts as reached. The test for NotReached makes this happen
        // once per mark, even though a stopping mark stays nextMark afterwards.
        if (nextMark is { state: MarkState.NotReached } reached && reached.score - showScore < 1f)
        {
            SoundManager.Instance.PlayUiSound(AudioClipID.orrwick_new_reward);
            ApplymarkState(reached, MarkState.Reached);
            onNewMarkReached?.Invoke();
            // A mark that does not stop the bar hands over to the next one at once. At a stopping
            // mark the target stays put until the claim picks a new one.
            if (!reached.StopProgress)
            {
                SetNextMark();
                SetTargetScore();
            }
        }

        // Runs each frame until the popup is allowed, so a pet reached while the track is closed
        // waits here until the ring has caught up or the player opens the track.
        if (nextPet is { state: MarkState.Reached } && !levelUpRequested && CanshowLevelUp())
        {
            currReward = nextPet.reward as PetReward;
            ShowLevelUp();
        }

        var barPos = GetBarPos(showScore);
        progressBar?.SetValue(barPos, true);
        // Saves rebuilding the text and moving the marker for changes under a tenth of a point.
        // The sum is compared with the last written value, so slow steps still add up. The text is
        // rounded, so 41.6 reads 42.
        if (showScore - prevShowScore >= 0.1f)
        {
            if (youAreHere is not null)
                youAreHere.AnchoredPosition = new Vector2(barPos * BarWidth, YouAreHereHeight);
            if (scoreText is not null)
                scoreText.Text = ((int)(showScore + 0.5f)).ToString(CultureInfo.InvariantCulture);
            prevShowScore = showScore;
        }

        UpdateMarks();
        UpdateDeliveries();
    }

    private bool IsLevelUpOpen => _levelUpMenu is not null && _levelUpMenu.SceneObject.ActiveInHierarchy;

    /// <summary>The popup may come while the pass is open, or once the ring has shown the pet's level.</summary>
    public bool CanshowLevelUp() => IsPanelActive || (nextPet is not null && progressionUI is not null && progressionUI.prevLevel >= nextPet.level);

    private void UpdateMarks()
    {
        for (var i = 0; i < marks.Count; i++)
        {
            // Caught per mark, so one that fails does not stop the others or the deliveries after
            // them. The saved flag limits the analytics event to the first failure, while the log
            // gets every one.
            try
            {
                marks[i].UpdateScore(showScore);
            }
            catch (Exception e)
            {
                if (Preferences.GetInt(StrangeErrorSentKey, 0) == 0)
                {
                    Preferences.SetInt(StrangeErrorSentKey, 1);
                    Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "StrangeError", ("id", (object)i));
                }
                PetHouse.Engine.Diagnostics.Log.Error("StrangeError: " + e.Message);
            }
        }
    }

    private void UpdateDeliveries()
    {
        var width = BarWidth;
        for (var i = deliveries.Count - 1; i >= 0; i--)
        {
            var drawn = deliveries[i];
            var left = drawn.delivery.timeLeftSeconds;
            if (left <= 0f)
            {
                if (drawn.rt is not null)
                    SceneObject.Destroy(drawn.rt.SceneObject);
                deliveries.RemoveAt(i);
                continue;
            }
            // The marker rides back in step with the time left. For a mark at 0.6 of the bar and
            // 150 of 600 seconds left, progress is 0.15, which is x 150 on a bar 1000 wide.
            drawn.progress = drawn.initialTimeSec > 0f ? drawn.dist * left / drawn.initialTimeSec : 0f;
            // Rounded up so that the label is rewritten once per second, not once per frame.
            var seconds = (int)MathF.Ceiling(left);
            if (drawn.lblTimer is not null && seconds != drawn.shownSeconds)
            {
                drawn.shownSeconds = seconds;
                drawn.lblTimer.Text = Utils.GetTimeStr(left);
            }
            if (drawn.rt is not null)
                drawn.rt.AnchoredPosition = new Vector2(drawn.progress * width, drawn.rt.AnchoredPosition.Y);
        }
    }

    // ---- level-up ----

    public void ShowLevelUp()
    {
        if (currReward is null)
            return;
        // Set before waiting for the coins, because Update would otherwise subscribe again or open
        // the popup a second time in the next frame.
        levelUpRequested = true;
        var coins = FlyingCoins.Instance;
        if (coins.IsThereFlying)
            coins.onLastCoinDone += _showRewardUI ??= ShowRewardUI;
        else
            ShowRewardUI();
    }

    public void ShowRewardUI()
    {
        // Takes itself off the event, so later coin flights do not open the popup again.
        if (_showRewardUI is not null)
            FlyingCoins.Instance.onLastCoinDone -= _showRewardUI;
        if (currReward is null)
            return;
        _levelUpMenu?.SetReward(currReward);
        var ui = UIManager.Instance;
        if (IsPanelActive)
            ui.ShowOverlay<LevelUpMenu>(true, LevelUpMenu.ViewId);
        else
        {
            // Set before the track is shown, because Show reads it to leave out its opening sound
            // and to go to the current score instead of the first-open position.
            levelUp = true;
            ui.Show<Trovella>(true, ViewId);
            ui.ShowOverlay<LevelUpMenu>(true, LevelUpMenu.ViewId);
        }
        trackProgress = true;
    }

    /// <summary>The level-up popup has opened: the track shows the pet's mark, which waits to be claimed.</summary>
    public void HidePet()
    {
        if (currReward is null)
            return;
        FocusOnReward(currReward, instant: true, from: "level_up");
        if (GetMarkOf(currReward) is PetMark mark)
        {
            // The state leaves Reached before levelUpRequested is cleared below, so Update does
            // not ask for the same popup again.
            ApplymarkState(mark, MarkState.CanBeClaimed);
            mark.HidePet();
        }
        levelUpRequested = false;
    }

    /// <summary>The player closed the level-up popup: its pet mark is claimed.</summary>
    public void PetClaimed()
    {
        if (currReward is not null && GetMarkOf(currReward) is { } mark)
            ClaimReward(mark);
    }

    /// <summary>The level-up popup has finished closing.</summary>
    public void ShowPetInBox()
    {
        if (currReward is not null && GetMarkOf(currReward) is not null)
            SetActive(blocker, false);
    }

    public void ClaimReward(TrovellaMark mark)
    {
        // Must come before SetNextPet, which would still choose this pet while its state is
        // Reached. Keys and gifts are finished after the event below; the rest is for pets.
        ApplymarkState(mark, MarkState.Claimed);
        onMarkClimed?.Invoke();
        if (mark.reward is not PetReward reward)
            return;
        SetNextPet();
        SetNextMark();
        SetTargetScore();
        SetActive(blocker, true);
        FocusOnReward(reward, instant: false, from: "claim");
        // Written as a negation so that a time that is not a number is also paid out at once,
        // along with zero and negative times.
        if (!(reward.deliveryTimeSeconds > 0f))
        {
            reward.Rewarded();
            return;
        }
        DeliveryManager.Instance.Create(reward, reward.deliveryTimeSeconds, silent: false);
        if (DeliveryManager.Instance.Get(reward.id) is { } delivery)
        {
            // Held back while the popup still has the card: AddDelivery keeps a paused delivery
            // queued, and Update draws it after the pause is lifted.
            delivery.paused = true;
            var card = UIManager.Instance.GetView<DeliveryMenu>()?.GetCard(delivery);
            _levelUpMenu?.SetDelivery(card);
        }
    }

    // ---- deliveries ----

    /// <summary>Draws a running delivery at its mark; one still paused, or before the score is known, waits in the queue.</summary>
    public void AddDelivery(Delivery delivery)
    {
        if (delivery.paused || _progression is null)
        {
            if (!unprocessedDeliveries.Contains(delivery))
                unprocessedDeliveries.Add(delivery);
            return;
        }
        unprocessedDeliveries.Remove(delivery);
        if (GetMark(delivery.reward.id) is not { } mark)
            return;
        mark.delivery = delivery;
        var drawn = new TrovellaDelivery(delivery) { dist = GetBarPos(mark.score) };
        if (deliveryTemplate is not null)
        {
            var rt = SceneObject.Instantiate(deliveryTemplate, deliveryTemplate.Transform.Parent);
            rt.Transform.LocalScale = deliveryTemplate.Transform.LocalScale;
            rt.SceneObject.SetActive(true);
            drawn.rt = rt;
            drawn.lblTimer = rt.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        }
        deliveries.Add(drawn);
    }

    /// <summary>A drawn delivery was tapped: its card opens the delivery window.</summary>
    public void DeliveryClicked(RectTransform rt)
    {
        var drawn = deliveries.Find(d => ReferenceEquals(d.rt, rt));
        if (drawn is not null && UIManager.Instance.GetView<DeliveryMenu>()?.GetCard(drawn.delivery) is { } card)
            card.ShowInfo();
    }

    private void DeliveryManager_onDelivered(Delivery delivery)
    {
        if (delivery.reward is not { } reward)
            return;
        // Recorded with RewardsManager as well as in the mark, so the next BuildTrack finds the
        // reward claimed and shows the mark as Done.
        RewardsManager.Instance.RewardClaimed(reward.id);
        if (GetMark(reward.id) is { } mark)
            ApplymarkState(mark, MarkState.Delivered);
        SoundManager.Instance.PlayUiSound(AudioClipID.orrwick_new_reward);
    }

    private void Wardrobe_onItemOpened(string itemId)
    {
        // The item's id doubles as the reward's id; an item that is no reward ends here.
        if (RewardsManager.Instance.Get(itemId) is not { } reward)
            return;
        RewardsManager.Instance.RewardClaimed(reward.id);
        if (GetMark(reward.id) is { } mark)
            ApplymarkState(mark, MarkState.Done);
        SoundManager.Instance.PlayUiSound(AudioClipID.orrwick_new_reward);
    }

    private void Mark_onAdWatched(TrovellaMark mark)
    {
        // For a pet, an ad shortens the running delivery and leaves the mark's state alone. For
        // other rewards the ad is the price, so the reward is claimed and the mark is Done.
        if (mark.reward is PetReward)
        {
            foreach (var drawn in deliveries)
                if (drawn.delivery.reward.id == mark.reward.id)
                    DeliveryManager.Instance.DoAccelerate(drawn.delivery, PetMark.AccelerationSeconds);
            mark.OnAccelerated();
            return;
        }
        if (mark.reward is not { } reward)
            return;
        RewardsManager.Instance.RewardClaimed(reward.id);
        ApplymarkState(mark, MarkState.Done);
        if (mark is GiftMark { itemIcon: { } itemIcon } && flyTarget is not null)
            ScheduleManager.Instance.Schedule(this, 0.3f, () =>
            {
                FlyingCoins.Instance.Run(1, itemIcon.Transform, itemIcon.Transform, flyTarget, unscaledTime: true, flyTarget.Parent?.Parent);
                SoundManager.Instance.PlayUiSound(AudioClipID.reward_flight);
            }, useUnscaledTime: true);
    }

    /// <summary>Saves the mark's new state under its index, then shows it.</summary>
    public void ApplymarkState(TrovellaMark mark, MarkState state)
    {
        // The key must match the one BuildTrack reads: the third mark is saved under MarkState2. A
        // mark outside the list changes its look but is not saved.
        var index = marks.IndexOf(mark);
        if (index >= 0)
            Preferences.SetInt(MarkStateKey + index.ToString(CultureInfo.InvariantCulture), (int)state);
        mark.ApplyState(state, init: false);
    }

    public TrovellaMark? GetMark(string id) => marks.Find(m => m.id == id);

    public int SearchReward(string id) => marks.FindIndex(m => m.reward?.id == id);

    private TrovellaMark? GetMarkOf(Reward reward) => SearchReward(reward.id) is var i and >= 0 ? marks[i] : null;

    /// <summary>Whether a gift mark has been reached and waits to be opened.</summary>
    public bool HasUnboxedGifts() => marks.Exists(m => m.reward is WardrobeReward && m.state == MarkState.Reached);

    // ---- focus and opening ----

    /// <summary>The content offset that centres a score in the panel, as far as the content allows.</summary>
    public float ContentPos(int s)
    {
        var bar = progressBar?.GetComponent<RectTransform>();
        var panelWidth = panel?.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        // The score's place on the content less half the panel, negated because the content moves
        // left to show what lies right. With a bar 4000 wide at x 200, a panel of 1000 and a
        // position of 0.5, this is 2000 + 200 - 500 = 1700, so -1700. Near the start the value
        // falls below 0 and is held at 0.
        var x = GetBarPos(s) * BarWidth + (bar?.AnchoredPosition.X ?? 0f) - panelWidth / 2f;
        return -Math.Clamp(x, 0f, content?.Rect.Width ?? 0f);
    }

    public void FocusOnReward(Reward? reward, bool instant, string from)
    {
        if (reward is null || content is null || GetMarkOf(reward) is not { } mark)
            return;
        targetContentPos = new Vector2(ContentPos(mark.score), content.AnchoredPosition.Y);
        if (!instant)
            return;
        // A jump sets the place directly and drops the target, so Update does not glide there
        // afterwards. The forced pass updates the marks' visibility in the same frame.
        content.AnchoredPosition = targetContentPos.Value;
        targetContentPos = null;
        VisibilityPass(force: true);
    }

    /// <summary>Glides to the first wardrobe gift still ahead of the score, or the last one passed.</summary>
    public bool ShowNearestGift()
    {
        Reward? found = null;
        foreach (var mark in marks)
        {
            if (mark.reward is not WardrobeReward)
                continue;
            // Kept before the test, so the last gift stays as the answer when none is ahead. With
            // gifts at 100, 300 and 500, a score of 300 finds 500, and so does a score of 600.
            found = mark.reward;
            if (mark.score > score)
                break;
        }
        FocusOnReward(found, instant: true, from: "wardrobe");
        return found is not null;
    }

    public override void Show()
    {
        SetActive(panel, true);
        if (wasClosed && content is not null)
        {
            // The first-open view is used once, as its key is then set to 0. An opening for a
            // level-up goes to the score instead and leaves the key untouched, so the player's
            // first own visit still starts there.
            if (Preferences.GetInt(FirstOpenKey, 1) != 1 || levelUp)
                content.AnchoredPosition = new Vector2(ContentPos((int)showScore), content.AnchoredPosition.Y);
            else
            {
                Preferences.SetInt(FirstOpenKey, 0);
                content.AnchoredPosition = new Vector2(FirstOpenContentX, content.AnchoredPosition.Y);
            }
        }
        wasClosed = false;
        if (!levelUp)
            SoundManager.Instance.PlayUiSound(AudioClipID.profile_open);
        rewardButtonAnimator?.Play(appearRewardButtonAnimationKey);
        birds?.Play();
        rain?.Play();
        AmbiencePass();
        UpdateDecorationButton();
        if (analyticsOnShow)
        {
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, metaActivitiesKeyMessage, lumbrelOpenKeyMessage);
            analyticsOnShow = false;
        }
    }

    public override void Hide()
    {
        SetActive(panel, false);
        birds?.Stop();
        rain?.Stop();
    }

    public void Close()
    {
        // Both flags are reset before going back, so the next Show places the content anew and
        // treats the visit as an ordinary one.
        levelUp = false;
        wasClosed = true;
        UIManager.Instance.GoBack();
    }

    public void TriggerInterstitial()
    {
        Events<GameEvents>.Invoke(GameEvents.OnInterstitialTrigger, ExitInterstitial);
        Events<GameEvents>.Invoke(GameEvents.OnTrovellaClosed);
    }

    public void ShowWardrobe() => UIManager.Instance.Show<View>(true, WardrobeViewId);

    public void BonusClaimed() => SceneService<IScoreReceiver>.Current?.AddScore(bonusReward, scoreIconTemplate, scoreTarget);

    public void SetAnalyticsOnShow() => analyticsOnShow = true;

    public void LevelUp() => levelUp = true;

    // ---- hints ----

    public void ShowHint(TrovellaMark mark)
    {
        // The timer of the previous hint is dropped first; left running, it could hide this hint
        // early when the same mark is tapped again.
        ScheduleManager.Instance.UnSchedule(switchOffGuid);
        foreach (var other in marks)
            if (!ReferenceEquals(other, mark) && other.IsHintShowing())
                other.SetHintState(false);
        if (mark.IsHintShowing())
        {
            mark.SetHintState(false);
            return;
        }
        mark.SetHintState(true);
        SoundManager.Instance.PlayUiSound(AudioClipID.tooltip_appear_orrwick);
        switchOffGuid = ScheduleManager.Instance.Schedule(this, HintSeconds, () => mark.SetHintState(false), useUnscaledTime: true);
    }

    // ---- passes ----

    /// <summary>Marks far off either screen edge stop drawing their pictures; only after the content moved.</summary>
    public void VisibilityPass(bool force)
    {
        if (content is null)
            return;
        var x = content.AnchoredPosition.X;
        // Compares with the position of the last pass, not the last frame, so slow scrolling adds
        // up: at 0.4 units a frame the third frame triggers a pass.
        if (!force && MathF.Abs(x - prevContentPos) < 1f)
            return;
        prevContentPos = x;
        // A missing edge marker means no limit on that side. With edges at 0 and 1920, marks from
        // -100 to 2020 are drawn.
        var left = leftSide?.Position.X ?? float.MinValue;
        var right = rightSide?.Position.X ?? float.MaxValue;
        foreach (var mark in marks)
        {
            var at = mark.Transform.Position.X;
            mark.UpdateVisibility(at >= left - VisibilityMargin && at <= right + VisibilityMargin);
        }
    }

    /// <summary>Birds give way to rain as the track is scrolled on; the rain effect slides with it.</summary>
    public void AmbiencePass()
    {
        if (content is null)
            return;
        var x = content.AnchoredPosition.X;
        // At x 0 only birds are heard, at -150 both are at half volume, and from -300 on only
        // rain. A sound volume below 1 mutes both.
        var crossfade = Math.Clamp(x / FirstOpenContentX, 0f, 1f);
        var silent = SoundManager.HasInstance && SoundManager.Instance.SoundVolume < 1f;
        if (birds is not null)
            birds.Volume = silent ? 0f : 1f - crossfade;
        if (rain is not null)
            rain.Volume = silent ? 0f : crossfade;
        // The effect slides in with the scroll: x 0 puts it at 1500, -750 at 750, and -1500 or
        // beyond at 0.
        if (rainVFX is not null)
            rainVFX.AnchoredPosition = new Vector2(Math.Clamp((x + 1500f) / 1500f, 0f, 1f) * 1500f, rainVFX.AnchoredPosition.Y);
    }

    /// <summary>Offers one ad-locked wardrobe item on the decoration button, or none.</summary>
    public void UpdateDecorationButton()
    {
        if (getDecorationButton is null || !WardrobeManager.HasInstance)
            return;
        var items = WardrobeManager.Instance.GetItemsByStatus(WardrobeItemStatus.LockedByAd);
        getDecorationButton.SetWardrobeItem(PickOffer(items));
    }

    /// <summary>One item gives that item; more give one from the first up to, not including, the last.</summary>
    public static WardrobeItem? PickOffer(IReadOnlyList<WardrobeItem> items) => items.Count switch
    {
        0 => null,
        1 => items[0],
        _ => items[RandomValues.Range(0, items.Count - 1)],
    };

    private static void SetActive(Component? target, bool active) => SetActive(target?.SceneObject, active);

    private static void SetActive(SceneObject? target, bool active)
    {
        // Compares the object's own flag, not its state in the hierarchy, so calls repeated each
        // frame cost nothing and a hidden parent does not matter.
        if (target is not null && target.ActiveSelf != active)
            target.SetActive(active);
    }
}
