/*
 * Shows one wish as a card whose task lines are copies of a first, wired line. SetUp binds the
 * wish, readies enough lines and calls Localize, which fills in the texts and sizes; after that
 * the subline methods mark progress. A short tap raises onClick, unless the wish can be claimed.
 * In that case CanBeClaimed starts the heart animation, HeartAppeared shows the claim view and
 * lets taps through, a tap runs Claim, and Claimed finally raises onClick. HeartAppeared and
 * Claimed are not called from within the class, so the claim depends on outside calls at those
 * moments.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Pets;

namespace Vask.Wishes;

/// <summary>The side panel's card for one activated wish: pet, wish name and a fold-out list of task lines.</summary>
public sealed class WishBox : Behaviour, IWishCard, IPointerDownHandler, IPointerUpHandler
{
    public const float MaxTapSeconds = 0.5f;
    public const float ScrollThreshold = 5f;
    /// <summary>
    /// Height of a one-row line, and also the amount added for each further row of text.
    /// </summary>
    public const float LineHeight = 30f;

    public Label? lblPetName;
    public Label? lblWish;
    public Image? imgDone;
    public Image? imgBG;
    public Image? imgIcon;
    public Sprite? uncompleted;
    public Sprite? completed;
    public Sprite? error;
    public Color uncompletedColor = Color.White;
    public Color completedColor = Color.White;
    public Color errorColor = Color.White;
    public SceneObject? steps;
    public RectTransform? stepsRT;
    public RectTransform? tag;
    public RectTransform? myRT;
    public List<Subline> sublines = new();
    public Label? lblScores;
    public SceneObject? claimView;
    public UiAnimator? faceAnim;
    public float distanceBetweenSubline = 35f;
    public float addedSublineContainerHeight = 35f;
    /// <summary>
    /// When false, the distance the pointer moved is ignored and only the press time decides what
    /// is a tap.
    /// </summary>
    public bool _canScrolling;
    /// <summary>
    /// Estimated characters in one row; 0 switches off the extra height for long texts.
    /// </summary>
    public int charactersPerLine = 40;

    [NotCopied] public Wish? currentWish;
    /// <summary>
    /// The card's place as UnFold uses it to position the task list; it is read here and set from
    /// outside.
    /// </summary>
    [NotCopied] public int index;
    [NotCopied] public int scores;
    [NotCopied] public bool canBeClaimed;
    [NotCopied] public bool visible;
    /// <summary>
    /// True from CanBeClaimed until HeartAppeared; taps are dropped meanwhile.
    /// </summary>
    [NotCopied] public bool animating;
    [NotCopied] public Vector2 downPos;
    [NotCopied] public float downTime;

    /// <summary>
    /// Remembers whether Start really subscribed, since the localizer may not have been installed
    /// then.
    /// </summary>
    private bool _subscribed;

    /// <summary>A tap that does not claim; the panel subscribes once per card.</summary>
    public event Action<WishBox>? onClick;

    public bool unfolded => steps is not null && steps.ActiveSelf;

    /// <summary>The panel deactivates pooled cards, so a card on the panel is an active one.</summary>
    public bool IsOnPanel => Exists(this) && SceneObject.ActiveInHierarchy;

    protected override void Start()
    {
        if (Localizer.IsInstalled)
        {
            Localizer.LanguageChanged += Localize;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && Localizer.IsInstalled)
            Localizer.LanguageChanged -= Localize;
        _subscribed = false;
    }

    public void PreSetup()
    {
        claimView?.SetActive(false);
        imgBG?.SceneObject.SetActive(true);
    }

    public void SetUp(Wish wish)
    {
        ArgumentNullException.ThrowIfNull(wish);
        claimView?.SetActive(false);
        imgBG?.SceneObject.SetActive(true);
        if (imgDone is not null)
            imgDone.Enabled = true;
        canBeClaimed = false;
        visible = true;
        animating = false;

        // Must be set before UpdateName and Localize, which both read it and return early on null.
        currentWish = wish;
        UpdateName();
        if (imgIcon is not null)
            imgIcon.Sprite = wish.icon;
        if (lblWish is not null)
            lblWish.Text = wish.wishName;

        // A reused card may hold more lines than this wish needs, so all are hidden before the
        // needed ones are shown again.
        HideSublines();
        EnsureLines(wish.subtasks.Count);
        for (var i = 0; i < wish.subtasks.Count; i++)
        {
            sublines[i].SceneObject.SetActive(true);
            SetState(sublines[i], uncompleted, uncompletedColor, done: false, fail: false);
        }

        faceAnim?.Play("Idle");
        // Comes after EnsureLines, because Localize fills only lines that already exist.
        Localize();
        // Resets the hidden spare lines too, which the loop above does not reach.
        UnComplete();
    }

    public void Localize()
    {
        if (currentWish is null || !Localizer.IsInstalled)
            return;
        if (lblWish is not null)
            lblWish.Text = Localizer.Translate(currentWish.wishName);
        UpdateName();

        var tasks = currentWish.subtasks;
        var extras = 0f;
        for (var i = 0; i < tasks.Count && i < sublines.Count; i++)
        {
            var text = Localizer.Translate(tasks[i]);
            if (sublines[i].text is { } label)
                label.Text = text;
            // Integer division counts the rows after the first: 40 characters give 39 / 40 = 0, 41
            // give 1 and so 30 more units, and an empty text gives 0.
            var extra = charactersPerLine == 0 ? 0f : (text.Length - 1) / charactersPerLine * LineHeight;
            if (LineRect(sublines[i]) is { } rect)
                rect.SizeDelta = rect.SizeDelta with { Y = LineHeight + extra };
            extras += extra;
        }
        if (stepsRT is not null)
            stepsRT.SizeDelta = stepsRT.SizeDelta with { Y = extras + addedSublineContainerHeight + distanceBetweenSubline * tasks.Count };
    }

    /// <summary>The pet's name as the player knows it.</summary>
    public void UpdateName()
    {
        if (currentWish is null || lblPetName is null)
            return;
        lblPetName.Text = currentWish.SceneObject.GetComponentInParent<Pet>() is { } pet
            ? pet.petName
            : currentWish.characterName;
    }

    public void CompleteSubline(int i)
    {
        // An index outside the list is ignored, so a checker that reports a step on a card without
        // lines does no harm.
        if (i >= 0 && i < sublines.Count)
            SetState(sublines[i], completed, completedColor, done: true, fail: false);
    }

    public void ErrorSubline(int i)
    {
        if (i >= 0 && i < sublines.Count)
            SetState(sublines[i], error, errorColor, done: false, fail: true);
    }

    public void UncompliteSubline(int i)
    {
        if (i >= 0 && i < sublines.Count)
            SetState(sublines[i], uncompleted, uncompletedColor, done: false, fail: false);
    }

    public void Complete()
    {
        // Covers every line in the list, hidden ones included; SetState does not change whether a
        // line itself is shown.
        for (var i = 0; i < sublines.Count; i++)
            CompleteSubline(i);
    }

    public void Fail()
    {
        for (var i = 0; i < sublines.Count; i++)
            ErrorSubline(i);
    }

    public void UnComplete()
    {
        for (var i = 0; i < sublines.Count; i++)
            UncompliteSubline(i);
    }

    public void Fold() => steps?.SetActive(false);

    /// <summary>
    /// Opens the list and places it by the card's index. It needs the height that Localize has set,
    /// so it belongs after SetUp.
    /// </summary>
    public void UnFold()
    {
        steps?.SetActive(true);
        if (stepsRT is null)
            return;
        var h = stepsRT.SizeDelta.Y;
        var c = myRT?.SizeDelta.Y ?? 0f;
        // With a list height of 200 and a card height of 80, index 0 gives -15, index 1 gives 100
        // - 40 = 60, and later ones give 200 - 80 + 15 = 135.
        var y = index switch
        {
            <= 0 => -15f,
            1 => h * 0.5f - c * 0.5f,
            _ => h - c + 15f,
        };
        stepsRT.AnchoredPosition = stepsRT.AnchoredPosition with { Y = y };
        if (tag is not null)
            tag.AnchoredPosition = tag.AnchoredPosition with { Y = -c * 0.5f - y };
    }

    public void Visible(bool state)
    {
        if (imgDone is not null)
            imgDone.Enabled = state;
        // The claim view and the background exclude each other: a shown card has one of them, a
        // hidden card neither.
        claimView?.SetActive(state && canBeClaimed);
        imgBG?.SceneObject.SetActive(state && !canBeClaimed);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        downPos = eventData.Position;
        downTime = Time.TimeSinceStart;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A press of half a second or longer is not a tap, and neither is a drag of 5 units or
        // more on a scrolling panel.
        if (Time.TimeSinceStart - downTime >= MaxTapSeconds)
            return;
        if (_canScrolling && Vector2.Distance(eventData.Position, downPos) >= ScrollThreshold)
            return;
        if (animating)
            return;
        // A claimable card does not raise onClick here; that waits for Claimed.
        if (canBeClaimed)
            Claim();
        else
            onClick?.Invoke(this);
    }

    public void CanBeClaimed(int scores)
    {
        this.scores = scores;
        if (lblScores is not null)
            lblScores.Text = "+" + scores;
        // Set at once, although the claim view appears only in HeartAppeared; the animating flag
        // keeps a tap from claiming in between.
        canBeClaimed = true;
        Fold();
        faceAnim?.Play("HeartAppear");
        animating = true;
    }

    public void HeartAppeared()
    {
        // SetUp may have given the card to another wish while the animation ran, and it clears
        // this flag, so a late call must not open the claim view.
        if (!canBeClaimed)
            return;
        if (visible)
        {
            claimView?.SetActive(true);
            imgBG?.SceneObject.SetActive(false);
        }
        faceAnim?.Play("HeartBeat");
        animating = false;
    }

    /// <summary>
    /// Starts the animation and reports the tap; the wish itself is handed on by Claimed.
    /// </summary>
    public void Claim()
    {
        faceAnim?.Play("Claim");
        if (imgDone is not null)
            imgDone.Enabled = false;
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "meta_activities", "heart_tap_sidepanel");
    }

    public void Claimed() => onClick?.Invoke(this);

    public void SetSubline(int index, string text)
    {
        // Grows the list up to this index, so a line may be set before the earlier ones have been
        // filled.
        EnsureLines(index + 1);
        var line = sublines[index];
        line.SceneObject.SetActive(true);
        SetState(line, uncompleted, uncompletedColor, done: false, fail: false);
        if (line.text is not null)
            line.text.Text = text;
    }

    public void InsertSubline(int index, string text)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        // Adds one line at the end to make room for the shift.
        Clone();
        // Runs from the back so that each line is read before it is overwritten: inserting X at 1
        // into A B C goes over A B C C and A B B C to A X B C.
        for (var i = sublines.Count - 1; i > index; i--)
        {
            var (to, from) = (sublines[i], sublines[i - 1]);
            if (to.image is not null && from.image is not null)
            {
                to.image.Sprite = from.image.Sprite;
                to.image.Color = from.image.Color;
            }
            if (to.text is not null && from.text is not null)
                to.text.Text = from.text.Text;
        }
        // Matters for an index past the end, where the shift moved nothing and one new line may
        // not be enough.
        EnsureLines(index + 1);
        var line = sublines[index];
        line.SceneObject.SetActive(true);
        if (line.image is not null)
        {
            line.image.Sprite = uncompleted;
            line.image.Color = uncompletedColor;
        }
        if (line.text is not null)
            line.text.Text = text;
    }

    public void SetNumVisibleSublines(int n)
    {
        // Adds no lines: an n above the count just shows all there are.
        for (var i = 0; i < sublines.Count; i++)
            sublines[i].SceneObject.SetActive(i < n);
    }

    public void HideSublines()
    {
        foreach (var line in sublines)
            line.SceneObject.SetActive(false);
    }

    private void EnsureLines(int count)
    {
        while (sublines.Count < count)
            Clone();
    }

    /// <summary>Copies the first line under its parent; clones are kept for later wishes, never destroyed.</summary>
    private void Clone()
    {
        // The first line serves as the template for all others, so it has to stay in the list and
        // must not be destroyed.
        if (sublines.Count == 0 || !Exists(sublines[0]))
            throw new InvalidOperationException($"Wish card '{SceneObject.Name}' has no line template to copy.");
        var first = sublines[0];
        var template = first.SceneObject;
        var copy = SceneObject.Instantiate(template, template.Transform.Parent);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        // The copy's parts are found by where they sit under the line, so they point into the copy.
        var line = copy.GetComponent<Subline>() ?? copy.AddComponent<Subline>();
        line.text = Find<Label>(copy, first.text, template);
        line.image = Find<Image>(copy, first.image, template);
        line.done = FindObject(copy, first.done, template);
        line.fail = FindObject(copy, first.fail, template);
        // The copy starts with the template's present text and marks, so callers set their own
        // afterwards.
        sublines.Add(line);
    }

    private static SceneObject? FindObject(SceneObject copy, SceneObject? part, SceneObject template)
    {
        if (part is null)
            return null;
        if (part == template)
            return copy;
        // Records the sibling index at each level from the part up to the template, then follows
        // them down in the copy. For the third child of the first child it pushes 2, then 0, and
        // pops 0, then 2. This relies on the copy having the same child order as the template.
        var path = new Stack<int>();
        for (var t = part.Transform; t != template.Transform; t = t.Parent)
        {
            // Reaching the root without meeting the template means the part was wired to something
            // outside the line.
            if (t.Parent is null)
                throw new InvalidOperationException($"Line part '{part.Name}' is not under the line template '{template.Name}'.");
            path.Push(t.GetSiblingIndex());
        }
        var node = copy.Transform;
        while (path.Count > 0)
            node = node.GetChild(path.Pop());
        return node.SceneObject;
    }

    private static T? Find<T>(SceneObject copy, T? part, SceneObject template) where T : Component =>
        part is null ? null : FindObject(copy, part.SceneObject, template)?.GetComponent<T>();

    private static RectTransform? LineRect(Subline line) => line.GetComponent<RectTransform>();

    private static void SetState(Subline line, Sprite? sprite, Color color, bool done, bool fail)
    {
        if (line.image is not null)
        {
            line.image.Sprite = sprite;
            line.image.Color = color;
        }
        line.done?.SetActive(done);
        line.fail?.SetActive(fail);
    }
}
