/*
 * Gives the station tests a player in a fresh runtime, a clock counted in frames, and builders for
 * bowls, trays and loose items. Construction makes the player rig and then clears the stored
 * preferences, and Dispose hands back to the player rig. Played sounds are not hooked directly:
 * they are read from the log, as warnings starting with "Play ", with that prefix cut off. The
 * static builders create objects in the current runtime, so a rig must exist before they are
 * called.
 */
using PetHouse.Engine.Animation;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Player;
using Vask.Audio;
using Vask.Player;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Stations;

/// <summary>The real player in a fresh runtime, the stations built as the house builds them, and a record of the sounds played.</summary>
internal sealed class StationRig : IDisposable
{
    public StationRig()
    {
        Player = new PlayerRig();
        // Saved values such as feeder charges would otherwise carry over from one test to the
        // next. A test that wants a saved value must write it after the rig is built.
        Preferences.DeleteAll();
    }

    public PlayerRig Player { get; }

    public TakeItemAbility Hands => Player.Hands;

    public void Step(int frames = 1) => Player.Step(frames);

    /// <summary>
    /// Rounds to the nearest whole frame, so the time run can differ from the request by up to half
    /// a frame. Tests therefore check a little before and after a moment, not exactly on it.
    /// </summary>
    public void Run(float seconds) => Player.Step((int)MathF.Round(seconds / PlayerRig.Frame));

    /// <summary>The sounds played so far, by id, in order.</summary>
    public IReadOnlyList<string> Sounds =>
        Player.LogSink.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Play ", StringComparison.Ordinal))
            .Select(e => e.Message["Play ".Length..]).ToList();

    /// <summary>
    /// The sounds are a view of the log, so this empties the whole log and not only its sound
    /// entries.
    /// </summary>
    public void ClearSounds() => Player.LogSink.Clear();

    /// <summary>Gives the sound library real clips for these ids, so looping sounds get handles.</summary>
    public void AddClips(params AudioClipID[] ids)
    {
        var entries = new List<AudioLibrary.AudioClip>();
        foreach (var id in ids)
        {
            var name = id.ToString();
            var clip = EngineClip.Create(name, 100, 1, 22050);
            clip.SetData(Enumerable.Repeat(0.5f, 100).ToArray(), 0);
            // The key must equal the one in the library entry below, or the entry would point at
            // no clip.
            Player.Runtime.Assets.Register("Audio/" + name, clip);
            entries.Add(new AudioLibrary.AudioClip { name = name, asset = new AudioAssetReference("Audio/" + name), frequency = 22050, channels = 1, samples = 100 });
        }
        new SceneObject("Library").AddComponent<AudioLibrary>().library = entries;
    }

    /// <summary>A bowl with a portion that can disappear, an automatic model with a stock and a cap, and the level indicator.</summary>
    public static T Bowl<T>(int levels = 6) where T : FeedingBowl, new()
    {
        var root = new SceneObject(typeof(T).Name);
        // The root stays inactive while its parts are attached and is switched on at the end, so
        // the bowl first becomes active with its fields filled.
        root.SetActive(false);
        var bowl = root.AddComponent<T>();
        var portion = root.CreateChild("Portion");
        var animator = portion.AddComponent<Animator>();
        var graph = new AnimatorGraph();
        var layer = graph.AddLayer("Base");
        layer.AddState("Full", new AnimationClip("Full", 1f, loop: true));
        // The state takes its name from the bowl class, so a renamed state there is followed here.
        layer.AddState(FeedingBowl.DisappearState, new AnimationClip("Gone", 2f));
        animator.Graph = graph;
        portion.SetActive(false);
        // Each kind of bowl keeps its portion and stock in fields of its own. A bowl of another
        // class would get the shared parts only.
        if (bowl is PetBowl food)
        {
            food.food = portion;
            food.foodInDevice = root.CreateChild("Stock").Transform;
        }
        else if (bowl is PetWaterBowl water)
        {
            water.water = portion;
            water.waterInDevice = root.CreateChild("Stock").Transform;
        }
        bowl.cap = root.CreateChild("Cap").Transform;
        bowl.capAngleOpened = new System.Numerics.Vector3(-80f, 0f, 0f);
        Indicators(bowl, levels);
        root.SetActive(true);
        return bowl;
    }

    public static PetTray Tray()
    {
        var root = new SceneObject("Tray");
        root.SetActive(false);
        var tray = root.AddComponent<PetTray>();
        tray.poo = root.CreateChild("Poo");
        tray.pooOnAutoHand = root.CreateChild("Hand Poo");
        tray.cap = root.CreateChild("Cap").Transform;
        tray.capAngleOpened = new System.Numerics.Vector3(-80f, 0f, 0f);
        // Six levels cover the counts 0 to 5, the same as a bowl gets by default.
        Indicators(tray, 6);
        root.SetActive(true);
        return tray;
    }

    private static void Indicators(AutomatedDevice device, int levels)
    {
        var root = device.SceneObject;
        device.deviceFree = root.CreateChild("Plain");
        device.devicePurchased = root.CreateChild("Automatic");
        device.indEmpty = root.CreateChild("Empty");
        device.indLevel = root.CreateChild("Level");
        device.imgLevelBorder = device.indLevel.CreateChild("Border").AddComponent<Image>();
        device.imgLevelFill = device.indLevel.CreateChild("Fill").AddComponent<Image>();
        // Entry i holds i / 5, so six levels run from 0 to 1 and a count of 2 reads 0.4. Fewer
        // levels give a table too short for a full device, and 0 gives an empty one.
        device.levelsValues = Enumerable.Range(0, levels).Select(i => i / 5f).ToList();
    }

    /// <summary>A loose item of the given class in front of the player.</summary>
    public static TItem MakeItem<TItem>(string name) where TItem : Item, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = new System.Numerics.Vector3(0f, 0.1f, 1f);
        o.Transform.LocalScale = new System.Numerics.Vector3(0.2f);
        o.AddComponent<BoxCollider>();
        var item = o.AddComponent<TItem>();
        item.itemName = name;
        return item;
    }

    public void Dispose() => Player.Dispose();
}
