using PetHouse.Content;
using PetHouse.Content.Activities;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Menus;
using PetHouse.Game.Tests.Progression;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Activities;

/// <summary>
/// The shipped idle-earnings window under a menu manager, over a bare tablet, the shipped terms, a score
/// receiver that records what it is paid and the ads over the scripted stand-in.
/// </summary>
internal sealed class PetTabMenuRig : IDisposable, IScoreReceiver
{
    /// <param name="beforeTablet">Runs before the tablet is made, to write the save and set the clocks its start reads.</param>
    public PetTabMenuRig(Action<TestRuntime>? beforeTablet = null)
    {
        Test = new TestRuntime();
        Sdk = ScriptedAds.Start(Test);
        Analytics.Initialize(new AnalyticsSettings());
        LocalizationService.Install(Test.Runtime, GameContent.LoadTerms());
        SceneService<IScoreReceiver>.Offer(this);

        var views = UIFactory.CreateRect("Views", UIFactory.CreateCanvas("Interface"));
        UIFactory.Stretch(views);
        PetTabMenuContent.Build(views);
        Menu = views.SceneObject.GetComponentInChildren<PetTabMenu>(includeInactive: true)!;
        var menus = new MenuRig();
        views.Transform.SetParent(menus.Views.Transform);
        Ui = menus.Start();
        Ui.m_Root = views.Transform;
        beforeTablet?.Invoke(Test);
        Tab = new SceneObject("Tablet").AddComponent<PetTab>();
        Test.Step();
    }

    public TestRuntime Test { get; }

    public LocalMediationSdk Sdk { get; }

    public PetTabMenu Menu { get; }

    public UIManager Ui { get; }

    public PetTab Tab { get; }

    public List<int> Paid { get; } = new();

    public bool Open => Menu.SceneObject.ActiveSelf;

    public void AddScore(int score, Transform? icon = null, Transform? target = null, Transform? start = null, Action? onFinish = null) =>
        Paid.Add(score);

    /// <summary>Opens the window as the tablet does, the offline variant first chosen when asked.</summary>
    public void Show(bool offline = false)
    {
        if (offline)
            Menu.ShowOffline();
        Ui.Show<PetTabMenu>(true);
        Test.Step();
    }

    /// <summary>A press of the button as the pointer makes it: nothing while it is not interactable.</summary>
    public void Press(Button? button)
    {
        button!.OnPointerClick(new PointerEventData(EventSystem.Current));
        Test.Step();
    }

    public Sprite? Face(Button? button) => button!.SceneObject.GetComponent<Image>()!.Sprite;

    public IEnumerable<(string Name, string? Json)> Sent() =>
        AppMetricaReports.Sent();

    public void Dispose()
    {
        SceneService<IScoreReceiver>.Withdraw(this);
        Test.Dispose();
    }
}
