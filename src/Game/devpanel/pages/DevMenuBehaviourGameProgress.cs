using System.Globalization;
using Orvix.DevPanel;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Wishes;

namespace Velmora.DevMenu;

/// <summary>
/// "GameProgression": add score and coins by a typed step, make deliveries due, and put wishes on
/// pets, the old way (on a chosen pet first) or the new way (at the head of the pool); with a time
/// scale slider at the end. Cheats that change the house close the panel so it shows at once.
/// </summary>
public sealed class DevMenuBehaviourGameProgress : CustomDevMenuBehaviour
{
    public const string SectionName = "GameProgression";
    public const string StepPlaceholder = "Введи числовое значение";
    public static readonly Color StepLabelColor = new(0f, 1f, 0f, 1f);

    public ButtonWidget? progressScoreAddingButtonWidget;
    public InputWidget? progressionScoreTextWidget;
    public ButtonWidget? quadrocoinsAddingButtonWidget;
    public InputWidget? quadrocoinsTextWidget;
    public DropdownWidget? catNamesDropdownWidget;
    public DropdownWidget? wishDropdownWidget;
    public ButtonWidget? addWishButtonWidget;
    public PetsManager? catsManager;
    public DeliveryManager? deliveryManager;
    public Progression? progression;
    public string[] catsNames = Array.Empty<string>();
    public int progressionStepCount;
    public int quadrocoinsStepCount;
    public int catIndex;
    private readonly List<DropdownWidget> wishDropdowns = new();
    public int wishIndex;

    public WishesManager WishesManager => WishesManager.Instance;

    public override void SetWidgets()
    {
        DevMenu.BeginGroup(SectionName);
        SeparatorWidget.Create(DevMenu, "Очки прогрессии");
        progressionScoreTextWidget = StepInput("Шаг прогрессии", step => progressionStepCount = step);
        progressScoreAddingButtonWidget = ButtonWidget.Create(DevMenu, "", "Добавить очков прогресса", AddProgressionScore);
        SeparatorWidget.Create(DevMenu, "Квадрокоины");
        quadrocoinsTextWidget = StepInput("Добавить квадрокоинов...", step => quadrocoinsStepCount = step);
        quadrocoinsAddingButtonWidget = ButtonWidget.Create(DevMenu, "", "Добавить квадрокоины", AddCoins);
        SeparatorWidget.Create(DevMenu, "Сброс времени ожидания ближ. доставки");
        ButtonWidget.Create(DevMenu, "Сбросить время", "Сбросить время", () => { MakeDeliveriesDue(all: false); CloseDevMenu(); });
        SeparatorWidget.Create(DevMenu, "Сброс времени ожидания всех доставок. доставки");
        ButtonWidget.Create(DevMenu, "Сбросить время", "Сбросить время", () => { MakeDeliveriesDue(all: true); CloseDevMenu(); });
        SeparatorWidget.Create(DevMenu, "Сброс NoAds за просмотр рекламы");
        ButtonWidget.Create(DevMenu, "Сбросить No Ad Reward", "Сбросить No Ad Reward", EndEarnedNoAds);
        SeparatorWidget.Create(DevMenu, "Добавление желаний");

        var oldWay = GroupWidget.Create(DevMenu, "Старый способ", true);
        catNamesDropdownWidget = DropdownWidget.Create(DevMenu, "Индекс кота", index => catIndex = index, oldWay);
        if (catNamesDropdownWidget is not null)
            catNamesDropdownWidget.OnOpened += () => catNamesDropdownWidget.SetOptions(PetNames());
        wishDropdownWidget = WishDropdown(oldWay);
        addWishButtonWidget = ButtonWidget.Create(DevMenu, "", "Добавить желание", () => { AddWishTheOldWay(); CloseDevMenu(); }, oldWay);

        var newWay = GroupWidget.Create(DevMenu, "Новый способ", false);
        WishDropdown(newWay);
        ButtonWidget.Create(DevMenu, "", "Добавить желание", AddWishTheNewWay, newWay);

        var utils = GroupWidget.Create(DevMenu, "Utils", true);
        SliderWidget.Create(DevMenu, "Time Scale:", 0f, 10f, Time.TimeScale, scale => Time.TimeScale = scale, utils);
        DevMenu.EndGroup();
    }

    /// <summary>A step as typed: a 32-bit integer, or none when the text is anything else.</summary>
    public static int? ParseStep(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var step) ? step : null;

    /// <summary>
    /// Leaves the nearest delivery, or every one, about 2 s from arriving. On equal times the later
    /// delivery in the list counts as the nearest.
    /// </summary>
    public void MakeDeliveriesDue(bool all)
    {
        var deliveries = Deliveries();
        if (deliveries is null || deliveries.Deliveries.Count == 0)
            return;
        Delivery? nearest = null;
        foreach (var delivery in deliveries.Deliveries.ToList())
        {
            if (all)
                deliveries.DoAccelerate(delivery, delivery.timeLeftSeconds - 2f);
            if (nearest is null || delivery.timeLeftSeconds <= nearest.timeLeftSeconds)
                nearest = delivery;
        }
        deliveries.DoAccelerate(nearest!, nearest!.timeLeftSeconds - 2f);
    }

    /// <summary>The chosen wish first on the chosen pet, when the index is below the registered characters' count.</summary>
    public void AddWishTheOldWay()
    {
        var characters = WishesManager.CharactersList.Count;
        if (catIndex < characters)
        {
            var pets = Pets()?.Pets;
            if (pets is not null && catIndex < pets.Count && pets[catIndex] is { } pet && ChosenWish() is { } wish)
                WishesManager.ScheduleWishOnFirst(wish, pet);
            return;
        }
        var name = catIndex >= 0 && catIndex < catsNames.Length ? catsNames[catIndex] : catIndex.ToString(CultureInfo.InvariantCulture);
        MyDebug.Log("You set " + name + "," + string.Format(CultureInfo.InvariantCulture, "but cats only {0}.", characters), Color.Yellow);
    }

    public void AddWishTheNewWay()
    {
        if (ChosenWish() is { } wish)
            WishesManager.AddWishToPool(wish, true);
    }

    /// <summary>Every roster pet's name in roster order, or none while the roster is empty or its last pet is still coming.</summary>
    public string[] PetNames()
    {
        var pets = Pets()?.Pets;
        catsNames = pets is { Count: > 0 } && pets[^1] is not null
            ? pets.Select(p => p?.petName ?? "").ToArray()
            : Array.Empty<string>();
        return catsNames;
    }

    public string[] WishNames() => WishesManager.Wishes.Select(w => w.interfaceName).ToArray();

    private InputWidget? StepInput(string label, Action<int> setStep)
    {
        var input = InputWidget.Create(DevMenu, label, StepPlaceholder, null, text =>
        {
            if (ParseStep(text) is { } step)
                setStep(step);
        });
        if (input is not null)
            input.LabelColor = StepLabelColor;
        return input;
    }

    // Both wish lists hold the one shared choice: a pick in either shows in the other, or the old way's
    // list would show a wish while the button adds the one last picked in the new way's.
    private DropdownWidget? WishDropdown(GroupWidget? group)
    {
        var dropdown = DropdownWidget.Create(DevMenu, "Желание", PickWish, group);
        if (dropdown is null)
            return null;
        dropdown.OnOpened += () => dropdown.SetOptions(WishNames());
        wishDropdowns.Add(dropdown);
        return dropdown;
    }

    private void PickWish(int index)
    {
        wishIndex = index;
        foreach (var list in wishDropdowns)
        {
            if (list.SelectedIndex == index)
                continue;
            list.SetOptions(WishNames());
            list.SelectWithoutNotify(index);
        }
    }

    private void AddProgressionScore()
    {
        (progression ??= SceneObject.FindObjectOfType<GameController>()?.Progression)?.AddScore(progressionStepCount);
        CloseDevMenu();
    }

    private void AddCoins()
    {
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Coin, quadrocoinsStepCount));
        CloseDevMenu();
    }

    private Wish? ChosenWish()
    {
        var wishes = WishesManager.Wishes;
        return wishIndex >= 0 && wishIndex < wishes.Count ? wishes[wishIndex] : null;
    }

    private PetsManager? Pets() => EngineObject.Exists(catsManager) ? catsManager : catsManager = SceneObject.FindObjectOfType<PetsManager>();

    private DeliveryManager? Deliveries() =>
        EngineObject.Exists(deliveryManager) ? deliveryManager : deliveryManager = SceneObject.FindObjectOfType<DeliveryManager>();

    private void EndEarnedNoAds()
    {
        if (!Ads.HasNoAdsReasons(NoAdsReason.Reward))
            return;
        NoAdsAdRewardSystem.Instance.RemoveTimerNoAds();
        CloseDevMenu();
    }
}
