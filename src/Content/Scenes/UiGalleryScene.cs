/*
 * Lays out cards on one canvas and wires each control to something that can be seen or heard.
 * BuildList runs before BuildControls because it returns the status label, which both the list's
 * buttons and the text field write to. MakeCard, Pin and Localized are the shared steps: a card
 * background, a fixed place on the parent, and a caption that takes its text from a term. Text set
 * through Localizer.Translate is a plain string, so it does not follow a language change unless
 * something sets it again.
 */
using System.Numerics;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Scenes;

/// <summary>A page of interface pieces to look at and try: a scroll list of buttons, a radial fill on a
/// tween, a language toggle, a volume slider on a looping sound, a text field, a dropdown and a
/// diagnostics window.</summary>
public static class UiGalleryScene
{
    public static readonly SceneDefinition Definition = new("UiGallery", Build);

    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    private static readonly Color Card = new(1f, 1f, 1f, 0.96f);
    private static readonly Color Accent = new(0.33f, 0.58f, 0.96f);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Gallery Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.93f, 0.89f, 0.83f);
        camera.AddComponent<AudioListener>();

        // Sizes and positions on this page are in units of a 1280 by 720 layout.
        var canvas = UIFactory.CreateCanvas("Gallery Canvas", referenceResolution: new Vector2(1280f, 720f));
        var title = Localized(UIFactory.CreateLabel("Title", canvas, "", 40f, Ink, new Vector2(800f, 56f)), "Gallery/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.FontStyle = FontStyle.Bold;
        // Anchored to the top middle and moved 44 down; with a height of 56 and a centred pivot,
        // that leaves 44 - 28 = 16 above the title.
        Pin(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -44f));

        var status = BuildList(canvas);
        BuildProgress(canvas);
        BuildControls(canvas, status);
        BuildReward(canvas);

        new SceneObject("Diagnostics").AddComponent<GalleryDiagnostics>();
    }

    /// <summary>A card with a scroll list of twenty buttons; gives the label that says which was clicked.</summary>
    private static Label BuildList(Canvas canvas)
    {
        var card = MakeCard(canvas, "List Card", new Vector2(360f, 560f), new Vector2(0f, 0.5f), new Vector2(220f, -30f));
        var header = Localized(UIFactory.CreateLabel("Header", card, "", 26f, Ink, new Vector2(320f, 36f)), "Gallery/list_header");
        Pin(header.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        var status = UIFactory.CreateLabel("Status", card, "", 20f, new Color(0.35f, 0.37f, 0.45f), new Vector2(320f, 30f));
        Pin(status.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 28f));
        // Twenty buttons of 48 need at least 960 units of height, more than the 430 shown, so the
        // list has to scroll.
        var scroll = UIFactory.CreateScrollView("Button List", card, new Vector2(320f, 430f));
        Pin(scroll.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f));
        for (var i = 1; i <= 20; i++)
        {
            // A for loop has one i shared by all its passes, and the click handler runs long after
            // the loop ends. Without this copy every button would report 21.
            var number = i;
            var button = UIFactory.CreateButton($"Button {i}", scroll.Content!, "", new Vector2(280f, 48f), UIFactory.PanelSprite,
                i % 2 == 0 ? new Color(0.86f, 0.91f, 1f) : new Color(0.8f, 0.94f, 0.88f), 22f);
            var caption = button.GetComponentInChildren<Label>()!;
            var localized = caption.SceneObject.AddComponent<LocalizedLabel>();
            // The number is set before the term, so a lookup made when the term is assigned
            // already has it.
            localized.SetParameters(number);
            localized.Term = "Gallery/button";
            // Translated at the moment of the click, so the status keeps its old language until
            // the next click or submit.
            button.OnClick.AddListener(() => status.Text = Localizer.Translate("Gallery/clicked", number));
        }
        return status;
    }

    private static void BuildProgress(Canvas canvas)
    {
        var card = MakeCard(canvas, "Progress Card", new Vector2(300f, 300f), new Vector2(0.5f, 0.5f), new Vector2(-40f, 100f));
        var header = Localized(UIFactory.CreateLabel("Header", card, "", 26f, Ink, new Vector2(260f, 36f)), "Gallery/progress");
        Pin(header.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        var ring = UIFactory.CreateImage("Ring Back", card, new Color(0.88f, 0.9f, 0.94f), new Vector2(180f, 180f),
            SpritePainter.Ring("gallery-ring", 180, 22f));
        Pin(ring.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -18f));
        // A child of the back ring with the same size and sprite, so the coloured arc lies exactly
        // over the grey one.
        var fill = UIFactory.CreateImage("Ring Fill", ring, Accent, new Vector2(180f, 180f), ring.Sprite);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0f;
        var percent = UIFactory.CreateLabel("Percent", ring, "0%", 34f, Ink, new Vector2(140f, 50f));
        percent.Alignment = TextAnchor.MiddleCenter;
        percent.FontStyle = FontStyle.Bold;
        // Runs from the current fill, set to 0 above, up to 1 in 2.5 seconds and back again
        // without end, so a full round takes 5 seconds. The label is rewritten from the fill on
        // each update: 0.237 shows as 24%.
        Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, 1f, 2.5f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(fill)
            .OnUpdate(() => percent.Text = $"{MathF.Round(fill.FillAmount * 100f)}%");
    }

    // The reward button with a way to earn a ticket, so both of its variants can be tried.
    private static void BuildReward(Canvas canvas)
    {
        // In the empty lower part of the controls card, clear of the diagnostics window.
        var card = MakeCard(canvas, "Reward Card", new Vector2(380f, 170f), new Vector2(1f, 0.5f), new Vector2(-250f, -200f));
        var header = Localized(UIFactory.CreateLabel("Header", card, "", 22f, Ink, new Vector2(260f, 30f)), "Gallery/reward");
        Pin(header.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -22f));
        var reward = Interface.AdButtonTemplate.Build(card, new Vector2(150f, 50f));
        Pin(reward.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(-50f, 20f));
        var paid = UIFactory.CreateLabel("Paid", card, "", 18f, new Color(0.35f, 0.37f, 0.45f), new Vector2(260f, 26f));
        Pin(paid.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 56f));
        // Which way the reward was paid is read at the click, because the button can change
        // between its ad and ticket variants. The inner translation gives the word for the payment
        // and the outer one puts it into the sentence.
        reward.OnClick.AddListener(() => paid.Text = Localizer.Translate("Gallery/paid", Localizer.Translate(
            reward.LastButtonType == AdButton.ButtonType.Ad ? "Gallery/paid_ad" : "Gallery/paid_ticket")));
        var earn = UIFactory.CreateButton("Earn Ticket", card, "", new Vector2(200f, 36f), UIFactory.PanelSprite, new Color(0.86f, 0.91f, 1f), 18f);
        Localized(earn.GetComponentInChildren<Label>()!, "Gallery/earn_ticket");
        Pin(earn.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 26f));
        // The currency manager is looked up when the button is clicked, not while the scene is
        // being built.
        earn.OnClick.AddListener(() => Ostle.CurrencySystem.CurrencyManager.Instance.AddCurrencyValue((Ostle.CurrencySystem.CurrencyType.Ticket, 1f)));
    }

    private static void BuildControls(Canvas canvas, Label status)
    {
        var card = MakeCard(canvas, "Controls Card", new Vector2(420f, 520f), new Vector2(1f, 0.5f), new Vector2(-250f, -30f));
        var column = UIFactory.CreateRect("Column", card);
        // An inset of 30 on each side leaves 420 - 60 = 360, the width given to the controls in
        // the column.
        UIFactory.Stretch(column, new RectOffset(30f, 30f, 30f, 30f));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;

        var language = UIFactory.CreateToggle("Language", column, "", new Vector2(360f, 40f));
        Localized(language.GetComponentInChildren<Label>()!, "Gallery/language");
        // Shows the current language without raising the change event, so opening the page does
        // not set the language again.
        language.SetIsOnWithoutNotify(Localizer.CurrentLanguageCode == "ru");
        language.OnValueChanged.AddListener(on => Localizer.CurrentLanguage = on ? "Russian" : "English");

        Localized(UIFactory.CreateLabel("Volume Label", column, "", 22f, Ink, new Vector2(360f, 28f)), "Gallery/volume");
        var slider = UIFactory.CreateSlider("Volume", column, new Vector2(360f, 34f));
        var hum = new SceneObject("Hum").AddComponent<AudioSource>();
        hum.Clip = MakeHum();
        hum.Loop = true;
        hum.Volume = 0.4f;
        hum.Play();
        // The slider takes its start from the sound, and the listener is added afterwards, so this
        // first assignment does not write back to the volume.
        slider.Value = hum.Volume;
        slider.OnValueChanged.AddListener(v => hum.Volume = v);

        var field = UIFactory.CreateInputField("Name", column, "", new Vector2(360f, 44f));
        // The cast needs the placeholder to be a Label; any other kind of graphic would throw
        // here.
        Localized((Label)field.Placeholder!, "Gallery/name_placeholder");
        field.CharacterLimit = 16;
        field.ContentType = ContentType.Name;
        field.OnSubmit.AddListener(text => status.Text = text);

        Localized(UIFactory.CreateLabel("Pet Label", column, "", 22f, Ink, new Vector2(360f, 28f)), "Gallery/pet_kind");
        var pets = UIFactory.CreateDropdown("Pet", column, new[] { Localizer.Translate("Gallery/cat"), Localizer.Translate("Gallery/penguin") },
            new Vector2(360f, 44f));
        // The options are plain strings, so they are rebuilt in the new language. The choice is
        // saved before the options are cleared and put back by index without an event, so a player
        // who had picked the second pet still has it.
        Localizer.LanguageChanged += () =>
        {
            var chosen = pets.Value;
            pets.ClearOptions();
            pets.AddOptions(new[] { Localizer.Translate("Gallery/cat"), Localizer.Translate("Gallery/penguin") });
            pets.SetValueWithoutNotify(chosen);
        };
    }

    /// <summary>
    /// The sliced sprite keeps its corners in shape at each card size, and the background ignores
    /// pointers so that only the controls on it react.
    /// </summary>
    private static Image MakeCard(Canvas canvas, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var card = UIFactory.CreateImage(name, canvas, Card, size, UIFactory.PanelSprite);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        Pin(card.RectTransform, anchor, position);
        return card;
    }

    /// <summary>
    /// Both anchors are set to one point, so the rect keeps its own size and the position is an
    /// offset from that point. Anchor (0.5, 1) with (0, -30) means 30 below the middle of the
    /// parent's top edge.
    /// </summary>
    private static void Pin(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// Returns the label it was given, so it can wrap a CreateLabel call. Labels are created with
    /// empty text because the term supplies it.
    /// </summary>
    private static Label Localized(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }

    /// <summary>A soft two-second chord that loops without a click.</summary>
    private static AudioClip MakeHum()
    {
        const int rate = 22050;
        // Two seconds in one channel: 22050 * 2 = 44100 samples.
        var clip = AudioClip.Create("gallery-hum", rate * 2, 1, rate);
        var data = new float[clip.Samples];
        for (var i = 0; i < data.Length; i++)
        {
            var t = (float)i / rate;
            // In two seconds the tones of 220, 330 and 440 Hz make 440, 660 and 880 whole cycles,
            // and the slow swell makes exactly one, so the end meets the start without a jump. A
            // new pitch or length must keep whole cycles. The level cannot pass 0.12 * (1 + 0.6 +
            // 0.4) = 0.24, well inside the range of -1 to 1.
            data[i] = 0.12f * (MathF.Sin(2f * MathF.PI * 220f * t) + 0.6f * MathF.Sin(2f * MathF.PI * 330f * t)
                               + 0.4f * MathF.Sin(2f * MathF.PI * 440f * t)) * (0.8f + 0.2f * MathF.Sin(MathF.PI * t));
        }
        clip.SetData(data, 0);
        return clip;
    }
}
