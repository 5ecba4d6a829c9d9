using Ostle.Database;
using Ostle.Rewards;
using Ostle.Wardrobe;
using PetHouse.Content.Interface;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;
using MarkState = TrovellaMark.MarkState;

namespace PetHouse.Game.Tests.Progression.Pass;

/// <summary>
/// The shipped pass window over a small pass table of the shipped rewards, with a ring and an empty
/// level-up popup (or the shipped popup with the shipped card list), driven by a progression of its own. A store may be kept to reopen the same save.
/// </summary>
public sealed class PassFixture : IDisposable
{
    public const string Header = "id,reward_type,score,level,reward_id\n";

    /// <summary>A key, a gift and a pet on the rows [100, 300, 1000].</summary>
    public const string KeyGiftPet = "k,Key,100,1,key_kitchen\ng,Wardrobe,300,2,hat_party\np,Pet,1000,3,Reward3\n";

    /// <summary>The pet first, then a gift and a key on the same rows.</summary>
    public const string PetGiftKey = "p,Pet,100,1,Reward3\ng,Wardrobe,300,2,hat_party\nk,Key,1000,3,key_kitchen\n";

    public PassFixture(string rows, int score = 0, IPreferenceStore? store = null, int[]? levels = null, Action<TrovellaDatabase>? edit = null,
        Action<Trovella>? beforeStart = null, bool shippedPopup = false)
    {
        Test = new TestRuntime(preferences: store);
        var tables = GameTables.Load(Test.Runtime.Assets);
        RewardsManager.Instance.Init(tables.Rewards);
        new SceneObject("Wardrobe").AddComponent<WardrobeManager>().Init(tables.Wardrobe);
        Table = new TrovellaDatabase();
        Table.ImportSheet(Header + rows);
        Table.LinkRewards(tables.Rewards);
        edit?.Invoke(Table);
        new SceneObject("Databases").AddComponent<DatabasesManager>().TrovellaDatabase = Table;

        var canvas = UIFactory.CreateCanvas("Interface");
        var views = UIFactory.CreateRect("Views", canvas);
        UIFactory.Stretch(views);
        Pass = TrovellaContent.Build(views, Table.Points.Count);
        Pass.onMarksCreated += () => MarksCreated++;
        if (shippedPopup)
        {
            LevelUp = LevelUpContent.Build(views, Pass);
            Delivery = DeliveryContent.Build(canvas, views, Pass);
        }
        else
        {
            LevelUp = UIFactory.CreateRect("Level Up", views).SceneObject.AddComponent<LevelUpMenu>();
            LevelUp.SceneObject.SetActive(false);
        }
        var holder = new SceneObject(nameof(UIManager));
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);

        Test.Preferences.SetInt("PassProgress", Math.Max(score, Test.Preferences.GetInt("PassProgress", 0)));
        Progression = new Vask.Flow.Progression("PassProgress", new ListLevelScore(50, levels ?? new[] { 0, 100, 300, 1000 }), maxLevel: 3);
        Ring = BuildRing(canvas, Progression);
        if (shippedPopup)
            LevelUpContent.ConnectRing(LevelUp, Ring);
        Pass.progressionUI = Ring;
        Pass.SetProgression(Progression);
        beforeStart?.Invoke(Pass);
        Test.Step();
    }

    public TestRuntime Test { get; }

    public TrovellaDatabase Table { get; }

    public Trovella Pass { get; }

    public LevelUpMenu LevelUp { get; }

    /// <summary>The shipped delivery window, with the shipped popup only.</summary>
    public DeliveryMenu? Delivery { get; }

    public Vask.Flow.Progression Progression { get; }

    public ProgressionUI Ring { get; }

    public int MarksCreated { get; private set; }

    public IPreferenceStore Store => Test.Preferences;

    public TrovellaMark Mark(int index) => Pass.marks[index];

    public T Mark<T>() where T : TrovellaMark => Pass.marks.OfType<T>().First();

    public MarkState[] States => Pass.marks.Select(m => m.state).ToArray();

    public int? Saved(int index) => Store.HasKey("MarkState" + index) ? Store.GetInt("MarkState" + index, -1) : null;

    public void RunFor(float seconds) => Test.Step((int)MathF.Round(seconds / TestRuntime.Frame));

    /// <summary>Score as a fulfilled wish pays it.</summary>
    public void Earn(int score) => Progression.AddScore(score);

    public void Dispose() => Test.Dispose();

    // The ring's view takes the taps; the ring itself stands apart, as in the house.
    private static ProgressionUI BuildRing(Canvas canvas, Vask.Flow.Progression progression)
    {
        var white = PetHouse.Engine.Rendering.Color.White;
        var view = UIFactory.CreateImage("Ring", canvas, white, new System.Numerics.Vector2(80f));
        view.SceneObject.AddComponent<Button>().TargetGraphic = view;
        var fill = UIFactory.CreateImage("Fill", view, white);
        var bar = fill.SceneObject.AddComponent<Progressbar>();
        bar.progressbar = fill;
        bar.unscaledTime = true;
        var full = UIFactory.CreateImage("Full", view, white);
        full.SceneObject.SetActive(false);
        var ring = new SceneObject("Progression Ring").AddComponent<ProgressionUI>();
        ring.view = view.RectTransform;
        ring.progressbar = bar;
        ring.fullEmountImage = full;
        ring.progressLevelText = UIFactory.CreateLabel("Level", view, "");
        ring.useLines = false;
        ring.progression = progression;
        ring.Init();
        return ring;
    }
}
