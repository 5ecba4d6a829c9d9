/*
 * Everything the gift box needs is assembled here without loading the whole house: tables,
 * wardrobe, menu manager, popup, player, pointers and ads. The constructor's order carries the
 * setup, because the managers and the popup must exist before the box is built and takes its first
 * look at the wardrobe. Tests then act through Use, PayWithTicket and Wait, and read the outcome
 * from properties that look at live objects and saved preferences. Disposing the rig disposes the
 * runtime under it.
 */
using System.Numerics;
using Ostle.Rewards;
using Ostle.Wardrobe;
using PetHouse.Content.Activities;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Menus;
using PetHouse.Game.Tests.Progression;
using PetHouse.Game.Tests.Tutorials;
using Quillam.Master;
using Vask.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.Activities.Decorations;

/// <summary>
/// The shipped gift box and its driver over the real wardrobe table, its popup under a menu manager,
/// a player in front of it, a pointer manager and the ads over the scripted stand-in.
/// </summary>
internal sealed class DecorationBoxRig : IDisposable
{
    /// <summary>
    /// The optional callback changes item statuses before the box exists, which is how a test
    /// chooses whether anything is left to offer.
    /// </summary>
    public DecorationBoxRig(Action<WardrobeManager>? statuses = null)
    {
        Test = new TestRuntime();
        Sdk = ScriptedAds.Start(Test);
        Analytics.Initialize(new AnalyticsSettings());
        Pointers = new TutorialFixture();
        var tables = GameTables.Load(Test.Runtime.Assets);
        RewardsManager.Instance.Init(tables.Rewards);
        new SceneObject("Wardrobe").AddComponent<WardrobeManager>().Init(tables.Wardrobe);
        // This runs after the wardrobe has loaded its table and before the box is built, so the
        // box starts from the changed statuses.
        statuses?.Invoke(WardrobeManager.Instance);

        var menus = new MenuRig();
        Menu = menus.Add<DecorationItemsMenu>(DecorationBoxContent.ActivityName);
        // The view id matches the activity name, the same name the popup was added under.
        Menu.viewID = DecorationBoxContent.ActivityName;
        Menu.btnGetAd = UIFactory.CreateButton("Ad", Menu, "ad", new Vector2(100f, 40f));
        Menu.btnGetTicket = UIFactory.CreateButton("Ticket", Menu, "ticket", new Vector2(100f, 40f));
        Menu._itemIcon = UIFactory.CreateImage("Icon", Menu, PetHouse.Engine.Rendering.Color.White, new Vector2(50f, 50f));
        Menu._headerText = UIFactory.CreateLabel("Header", Menu, "", 20f, PetHouse.Engine.Rendering.Color.White, new Vector2(200f, 40f));
        // The header terms come from the shipped content, so a test can compare the popup's text
        // with the real term for an item type.
        foreach (var (type, term) in ActivityPopupsContent.DecorationHeaders)
            Menu._headerKey[type] = term;
        Ui = menus.Start();

        var player = new SceneObject("Player").AddComponent<FirstPersonController>();
        // The player stands 1.5 in front of the box.
        player.Transform.Position = DecorationBoxContent.BoxPosition + new Vector3(0f, 0f, 1.5f);
        DecorationBoxContent.Build(new SceneObject("Room"));
        Driver = SceneObject.FindObjectOfType<DecorationItemsReward>()!;
        Box = Driver._decorationItemsBox!;
        // The first frame lets the box and its driver settle into their starting state, which
        // tests read straight after construction.
        Test.Step();
    }

    public TestRuntime Test { get; }

    public LocalMediationSdk Sdk { get; }

    public TutorialFixture Pointers { get; }

    public DecorationItemsMenu Menu { get; }

    public UIManager Ui { get; }

    public DecorationItemsReward Driver { get; }

    public DecorationItemsBox Box { get; }

    public static WardrobeManager Wardrobe => WardrobeManager.Instance;

    public bool Shown => Box.SceneObject.ActiveSelf;

    public bool PopupOpen => Menu.SceneObject.ActiveSelf;

    /// <summary>
    /// Null means that no entry was ever saved, which is different from a saved 0 or 1. The key is
    /// checked first, so the -1 default does not stand for a missing entry.
    /// </summary>
    public int? ActiveEntry => Test.Preferences.HasKey(Box.ActiveKey) ? Test.Preferences.GetInt(Box.ActiveKey, -1) : null;

    /// <summary>
    /// A marker that exists is not enough: it has to be switched on and aimed at this box.
    /// </summary>
    public bool Pointed => Box.marker is { } marker && marker.SceneObject.ActiveSelf && marker.target == Box.Transform;

    /// <summary>
    /// The result is a list made at the time of the call, so it keeps its ids when items are opened
    /// later.
    /// </summary>
    public static List<string> AdLocked() =>
        Wardrobe.GetItemsByStatus(WardrobeItemStatus.LockedByAd).Select(i => i.Id).ToList();

    public static void OpenAll(IEnumerable<string> ids)
    {
        // The ids are copied before the first change, so opening items cannot disturb a lazy
        // sequence while it is being walked.
        foreach (var id in ids.ToList())
            Wardrobe.SetItemStatus(id, WardrobeItemStatus.Opened);
    }

    public void Use() => Box.Apply(null, new ActivityRig.Hands());

    /// <summary>Uses the box and pays one granted ticket in its popup.</summary>
    public void PayWithTicket()
    {
        // The ticket has to be granted before the use, so that the popup opens with something to
        // pay with.
        Ostle.CurrencySystem.CurrencyManager.Instance.SetCurrencyValue((Ostle.CurrencySystem.CurrencyType.Ticket, 1f));
        Use();
        Menu.btnGetTicket!.OnClick.Invoke();
    }

    /// <summary>Real seconds in frames of a quarter second, with the house stopped or not.</summary>
    public void Wait(float seconds, float timeScale = 1f)
    {
        // The time scale is left as set when the wait ends, so it also applies to any frames
        // stepped afterwards.
        Test.Runtime.Clock.TimeScale = timeScale;
        // The last frame is cut to what remains: 0.375 becomes one frame of 0.25 and one of 0.125,
        // so waits end on the requested time.
        for (var t = 0f; t < seconds - 0.001f; t += 0.25f)
            Test.Runtime.Step(Math.Min(0.25f, seconds - t));
    }

    public void Dispose() => Test.Dispose();
}
