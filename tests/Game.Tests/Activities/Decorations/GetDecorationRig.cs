/*
 * Assembles the get-decoration popup and its controller inside a TestRuntime, with the real reward
 * and wardrobe tables behind them. The constructor works in dependency order: runtime, ads and
 * reports, then the tables, then the menus, and last the controller on an inactive object. Start
 * then offers the rig itself as the progression source and activates the controller, which leaves
 * a test room to arrange state in between. Dispose withdraws that offer before it ends the
 * runtime.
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
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Activities.Decorations;

/// <summary>
/// The get-decoration popup and its controller over the real wardrobe table, a progression with no
/// marks offered as the game's, another window to get in the way, and the ads over the scripted stand-in.
/// </summary>
internal sealed class GetDecorationRig : IDisposable, IProgressionSource
{
    /// <summary>
    /// The statuses callback may change the wardrobe after its table is loaded and before any menu
    /// or controller exists; null leaves the table's own statuses. With controlsDone false the
    /// tutorial key is simply not written. The openOnStart flag is passed on to the controller.
    /// </summary>
    public GetDecorationRig(Action<WardrobeManager>? statuses = null, bool controlsDone = true, bool openOnStart = true)
    {
        Test = new TestRuntime();
        Sdk = ScriptedAds.Start(Test);
        Analytics.Initialize(new AnalyticsSettings());
        if (controlsDone)
            Test.Preferences.SetInt(ControlsTutorial.FIRST_TUTORIAL_KEY, 1);
        var tables = GameTables.Load(Test.Runtime.Assets);
        RewardsManager.Instance.Init(tables.Rewards);
        new SceneObject("Wardrobe").AddComponent<WardrobeManager>().Init(tables.Wardrobe);
        statuses?.Invoke(WardrobeManager.Instance);
        // Carries no marks. A test that wants pass gifts sets them through SetAbsoluteMarks before
        // it adds score.
        Progression = new Vask.Flow.Progression("Score", new ListLevelScore(50, new[] { 0, 100, 300 }), maxLevel: 2);

        var menus = new MenuRig();
        Menu = menus.Add<GetDecorationMenu>(nameof(GetDecorationMenu));
        Menu.btnGetAd = UIFactory.CreateButton("Ad", Menu, "ad", new Vector2(100f, 40f));
        Menu.btnGetTicket = UIFactory.CreateButton("Ticket", Menu, "ticket", new Vector2(100f, 40f));
        Menu._closeButton = UIFactory.CreateButton("Close", Menu, "x", new Vector2(40f, 40f));
        Menu._itemIcon = UIFactory.CreateImage("Icon", Menu, PetHouse.Engine.Rendering.Color.White, new Vector2(50f, 50f));
        Menu._headerText = UIFactory.CreateLabel("Header", Menu, "", 20f, PetHouse.Engine.Rendering.Color.White, new Vector2(200f, 40f));
        foreach (var (type, term) in ActivityPopupsContent.DecorationHeaders)
            Menu.headerKey[type] = term;
        Other = menus.Add<Menu>("Other");
        Other.viewID = "Other";
        // Comes after both menus are added and the popup's buttons, icon and header terms are
        // filled in, so the UI starts with complete views.
        Ui = menus.Start();

        var holder = new SceneObject(nameof(GetDecorationPopupController));
        // The object is switched off before the component is added, so the controller does not run
        // until Start, when its menu, flag and floating button are in place.
        holder.SetActive(false);
        Controller = holder.AddComponent<GetDecorationPopupController>();
        Controller._getDecorationMenu = Menu;
        Controller._openOnStart = openOnStart;
        Floating = UIFactory.CreateButton("Floating", UIFactory.CreateCanvas("Hud"), "", new Vector2(50f, 50f));
        // Hidden from the outset, so a test that finds it hidden knows that the controller did not
        // show it.
        Floating.SceneObject.SetActive(false);
        Controller._openGetDecorationPopupButton = Floating;
    }

    public TestRuntime Test { get; }

    public LocalMediationSdk Sdk { get; }

    public Vask.Flow.Progression Progression { get; }

    public GetDecorationMenu Menu { get; }

    public Menu Other { get; }

    public UIManager Ui { get; }

    public GetDecorationPopupController Controller { get; }

    public Button Floating { get; }

    public bool PopupOpen => Menu.SceneObject.ActiveSelf;

    /// <summary>
    /// Queries the manager afresh on each call and returns a separate list of ids, so a caller can
    /// change statuses while walking it.
    /// </summary>
    public static List<string> AdLocked() =>
        WardrobeManager.Instance.GetItemsByStatus(WardrobeItemStatus.LockedByAd).Select(i => i.Id).ToList();

    /// <summary>Offers the progression as the game's and starts the controller.</summary>
    public void Start(int frames = 2)
    {
        // Must come before the activation, so that the controller finds a progression as soon as
        // it wakes.
        SceneService<IProgressionSource>.Offer(this);
        Controller.SceneObject.SetActive(true);
        Test.Step(frames);
    }

    public IEnumerable<(string Name, string? Json)> Sent() =>
        AppMetricaReports.Sent();

    public void Dispose()
    {
        SceneService<IProgressionSource>.Withdraw(this);
        Test.Dispose();
    }
}
