using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Menus;
using PetHouse.Game.Tests.Progression;
using PetHouse.Game.Tests.Tutorials;
using Quillam.Master;
using Vask.Core;

namespace PetHouse.Game.Tests.Activities;

/// <summary>
/// One aquarium (the fish one, or the alien one) with its repair and fish-choice popups under a menu
/// manager, a pointer manager and the ads over the scripted stand-in. Its fish are "red", "blue" and
/// "green", each with three points along X at its own depth, and each has a button group in the popup.
/// </summary>
internal sealed class AquariumRig : IDisposable
{
    public static readonly string[] FishNames = ["red", "blue", "green"];

    public AquariumRig(bool alien = false, Action<IPreferenceStore>? saved = null, Action<AquariumRig>? setUp = null)
    {
        Test = new TestRuntime();
        saved?.Invoke(Test.Preferences);
        Sdk = ScriptedAds.Start(Test);
        Analytics.Initialize(new AnalyticsSettings());
        Pointers = new TutorialFixture();
        Repair = Pointers.Take;
        PetIcon = Pointers.Tap;

        var menus = new MenuRig();
        RepairMenu = alien ? menus.Add<GetAquariumAlienMenu>("Repair") : menus.Add<GetAquariumFishMenu>("Repair");
        RepairMenu.btnGetAd = UIFactory.CreateButton("Ad", RepairMenu, "ad", new Vector2(100f, 40f));
        RepairMenu.btnGetTicket = UIFactory.CreateButton("Ticket", RepairMenu, "ticket", new Vector2(100f, 40f));
        ChoiceMenu = alien ? menus.Add<InteractAquariumAlienMenu>("Choice") : menus.Add<InteractAquariumFishMenu>("Choice");
        foreach (var name in FishNames)
        {
            var button = ChoiceMenu.SceneObject.CreateChild("Group " + name).AddComponent<OpenAquariumPetButton>();
            button.fishName = name;
            button.placement = "rew_" + name;
            button.appMetricaFishName = name + "_fish";
            button.openFishAdButton = UIFactory.CreateButton("Ad", button, "ad", new Vector2(100f, 40f));
            button.openFishTicketButton = UIFactory.CreateButton("Ticket", button, "ticket", new Vector2(100f, 40f));
            button.openedFishButton = UIFactory.CreateButton("Opened", button, "opened", new Vector2(100f, 40f));
            ChoiceMenu.aquariumPetsButtons.Add(button);
        }
        Ui = menus.Start();

        var root = new SceneObject("Aquarium");
        root.SetActive(false);
        Aquarium = alien ? root.AddComponent<AquariumAlienController>() : root.AddComponent<AquariumFishController>();
        Aquarium.lockedAquarium = root.CreateChild("Broken");
        Aquarium.activeAquarium = root.CreateChild("Repaired");
        var glass = root.CreateChild("Glass");
        Aquarium.interactCollider = glass.AddComponent<BoxCollider>();
        Aquarium.iconRewardAquariumRepair = Repair;
        Aquarium.iconRewardAquariumPet = PetIcon;
        for (var i = 0; i < FishNames.Length; i++)
        {
            var fish = root.CreateChild("Fish " + FishNames[i]).AddComponent<AquariumPetVisual>();
            fish.fishName = FishNames[i];
            for (var p = 0; p < 3; p++)
            {
                var point = root.CreateChild("Point");
                point.Transform.Position = new Vector3(p, 0f, i);
                fish.movePoints.Add(point.Transform);
            }
            fish.Transform.Position = fish.movePoints[0].Position;
            var burst = root.CreateChild("Burst").AddComponent<ParticleEmitter>();
            burst.Looping = false;
            burst.PlayOnAwake = false;
            // Long enough to be seen playing after an ad's answer.
            burst.Duration = 10f;
            fish.appearParticle = burst;
            Aquarium.aquariumPets.Add(fish);
        }
        setUp?.Invoke(this);
        root.SetActive(true);
        Test.Step();
    }

    public TestRuntime Test { get; }

    public LocalMediationSdk Sdk { get; }

    public TutorialFixture Pointers { get; }

    public PetHouse.Engine.UI.Sprite Repair { get; }

    public PetHouse.Engine.UI.Sprite PetIcon { get; }

    public GetAquariumMenu RepairMenu { get; }

    public InteractAquariumMenu ChoiceMenu { get; }

    public UIManager Ui { get; }

    public AquariumController Aquarium { get; }

    public static CurrencyManager Currencies => CurrencyManager.Instance;

    public AquariumPetVisual Fish(string name) => Aquarium.aquariumPets.Single(f => f.fishName == name);

    /// <summary>The button group made for the fish of that name.</summary>
    public OpenAquariumPetButton Group(string name) => ChoiceMenu.aquariumPetsButtons[Array.IndexOf(FishNames, name)];

    /// <summary>Which of a group's three buttons shows: "opened", "ticket" or "ad" (several joined by "+").</summary>
    public string Offer(string name)
    {
        var group = Group(name);
        var shown = new List<string>();
        if (group.openedFishButton!.SceneObject.ActiveSelf)
            shown.Add("opened");
        if (group.openFishTicketButton!.SceneObject.ActiveSelf)
            shown.Add("ticket");
        if (group.openFishAdButton!.SceneObject.ActiveSelf)
            shown.Add("ad");
        return string.Join("+", shown);
    }

    /// <summary>The icon of the marker over the aquarium, or null when there is none.</summary>
    public object? MarkerIcon
    {
        get
        {
            var pointer = Pointers.PointerOver(Aquarium.Transform);
            if (pointer is null)
                return null;
            return pointer.sprites.Count > 0 ? pointer.sprites[0] : "default";
        }
    }

    /// <summary>The interaction finder's reach: whether the collider's parents lead to the aquarium.</summary>
    public bool Reachable => Aquarium.interactCollider!.SceneObject.GetComponentInParent<Vask.Interactions.IInteractable>() is not null;

    public void Use() => Aquarium.Apply(null, new ActivityRig.Hands());

    public IEnumerable<(string Name, string? Json)> Sent() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
        .Select(c => ((string)c.Arg("name")!, (string?)c.Arg("json")));

    /// <summary>Clicks and waits for the scripted ad, if the click showed one, to answer.</summary>
    public void Click(Button button)
    {
        button.OnClick.Invoke();
        Test.Step(120);
    }

    public void Dispose() => Test.Dispose();
}
