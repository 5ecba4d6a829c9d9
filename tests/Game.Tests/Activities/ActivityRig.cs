/*
 * Builds the scene that activity tests act on and gives them short ways to use the activity and
 * read what came of it. The constructor starts the test runtime first, then ads, analytics and
 * menus, and adds the activity last. Tests call Use and then read the popup's state, the
 * currencies or the sent reports. Disposing the rig disposes the runtime.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Menus;
using PetHouse.Game.Tests.Progression;
using PetHouse.Game.Tests.Tutorials;
using Quillam.Master;
using Vask.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.Activities;

/// <summary>
/// One activity at the origin facing +Z, its unlock popup under a menu manager, a player two metres in
/// front of it, a pointer manager, the on-screen controls (fed by hand) and the ads over the scripted stand-in.
/// </summary>
internal sealed class ActivityRig : IDisposable
{
    /// <summary>
    /// Serves as both the activity's name and the popup's view ID, so the two match.
    /// </summary>
    public const string Name = "Dance";
    public const string PopupKey = "boombox";
    public const string Placement = "rew_boombox";

    /// <summary>
    /// With startActivity false the activity stays inactive, and the test has to call StartActivity
    /// itself.
    /// </summary>
    public ActivityRig(Action<RecordingActivity>? setUp = null, bool startActivity = true)
    {
        Test = new TestRuntime();
        Sdk = ScriptedAds.Start(Test);
        Analytics.Initialize(new AnalyticsSettings());
        Pointers = new TutorialFixture();
        Holder = new Hands();

        var menus = new MenuRig();
        Menu = menus.Add<RewardActivityMenu>(Name);
        Menu.viewID = Name;
        Menu.analyticsKey = PopupKey;
        Menu.placement = Placement;
        Menu.btnGetAd = UIFactory.CreateButton("Ad", Menu, "ad", new Vector2(100f, 40f));
        Menu.btnGetTicket = UIFactory.CreateButton("Ticket", Menu, "ticket", new Vector2(100f, 40f));
        Ui = menus.Start();

        Player = new SceneObject("Player").AddComponent<FirstPersonController>();
        Player.Transform.Position = new Vector3(0f, 0f, 2f);
        Input = new SceneObject("Controls").AddComponent<MobileFPCInput>();

        var obj = new SceneObject("Activity");
        // Stays inactive while it is filled in, so that activation finds the names and setUp's
        // changes in place. Since setUp runs after the defaults, it can replace them.
        obj.SetActive(false);
        Activity = obj.AddComponent<RecordingActivity>();
        Activity.activityName = Name;
        Activity.analyticsKey = "dance";
        setUp?.Invoke(Activity);
        if (startActivity)
            StartActivity();
    }

    public TestRuntime Test { get; }

    public LocalMediationSdk Sdk { get; }

    public TutorialFixture Pointers { get; }

    public RewardActivityMenu Menu { get; }

    public UIManager Ui { get; }

    public FirstPersonController Player { get; }

    public MobileFPCInput Input { get; }

    public RecordingActivity Activity { get; }

    public Hands Holder { get; }

    public static CurrencyManager Currencies => CurrencyManager.Instance;

    public bool PopupOpen => Menu.SceneObject.ActiveSelf;

    /// <summary>
    /// ActiveSelf is the button's own flag, so this can be true while the popup is closed.
    /// </summary>
    public bool TicketShown => Menu.btnGetTicket!.SceneObject.ActiveSelf;

    public bool AdShown => Menu.btnGetAd!.SceneObject.ActiveSelf;

    /// <summary>
    /// One disabled button is enough to make this false; whether the buttons show plays no part.
    /// </summary>
    public bool ButtonsInteractable => Menu.btnGetAd!.Interactable && Menu.btnGetTicket!.Interactable;

    public void StartActivity()
    {
        Activity.SceneObject.SetActive(true);
        Test.Step();
    }

    /// <summary>
    /// Calls Apply without asking CanApply first; a null item stands for bare hands.
    /// </summary>
    public void Use(Item? item = null) => Activity.Apply(item, Holder);

    public IEnumerable<(string Name, string? Json)> Sent() =>
        AppMetricaReports.Sent();

    public int SentCount(string name) => Sent().Count(e => e.Name == name);

    public void Dispose() => Test.Dispose();

    /// <summary>The hands of a use: an item holder that holds nothing.</summary>
    internal sealed class Hands : IItemHolder
    {
        public SceneObject Holder { get; } = new("Hands");

        public void Remove()
        {
        }
    }
}
