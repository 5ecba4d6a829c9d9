/*
 * Checks which loaded assets UnloadUnusedAssets drops from the runtime's asset database. Assets
 * are registered as factories that count their calls, so a test can tell a kept asset (same
 * reference, made once) from a dropped one (new reference, made twice). The theory pairs a way of
 * holding an asset, set up by Hold, with the expected outcome; the two facts cover assets that are
 * not dropped although nothing holds them, and a holder the search does not reach.
 */
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.Assets;

public sealed class UnloadUnusedAssetsTests : IDisposable
{
    private readonly TestRuntime _test = new();
    /// <summary>
    /// How often the factory of an asset has run, by asset name.
    /// </summary>
    private readonly Dictionary<string, int> _made = new();

    /// <summary>
    /// A plain record rather than an engine object: the sprite in it is found only if the search
    /// goes through a component's list into the fields of its elements.
    /// </summary>
    [Serializable]
    public sealed class Look
    {
        public string name = "";
        public Sprite? icon;
    }

    public sealed class Wardrobe : Behaviour
    {
        public List<Look> looks = new();
    }

    private sealed class Helper
    {
        public Sprite? kept;
    }

    /// <summary>
    /// Keeps a sprite in a private field of a plain class without the Serializable mark. The unload
    /// does not count this as holding, which the last test relies on.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        private Helper _helper = new();

        public void Keep(Sprite sprite) => _helper.kept = sprite;
    }

    public UnloadUnusedAssetsTests()
    {
        Register("sprite", () => new Sprite("sprite", new Texture("sprite", 2, 2)));
        Register("picture", () => new Texture("picture", 2, 2));
        Register("clip", () => AudioClip.Create("clip", 100, 1, 44100));
    }

    private void Register(string name, Func<object> make)
    {
        // Set to zero here because the factory's increment reads the entry first and would throw
        // on a missing key.
        _made[name] = 0;
        _test.Runtime.Assets.Register(name, () =>
        {
            _made[name]++;
            return make();
        });
    }

    /// <summary>
    /// The first value must match a case label in Hold exactly. An unknown label sets up no holder
    /// and raises no error, which is just what the last row uses.
    /// </summary>
    public static TheoryData<string, string, bool> Holders => new()
    {
        { "an image's sprite", "sprite", true },
        { "an image on an inactive object", "sprite", true },
        { "a sprite in a list of records", "sprite", true },
        { "a material's picture", "picture", true },
        { "a sprite's picture", "picture", true },
        { "an audio source's clip", "clip", true },
        { "a clip still playing", "clip", true },
        { "a built template's image", "sprite", true },
        { "a destroyed object's image", "sprite", false },
        { "a loaded sprite nobody holds", "sprite", false },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void Unloading_keeps_what_a_live_object_holds_and_drops_the_rest(string holder, string asset, bool kept)
    {
        var loaded = _test.Runtime.Assets.Load<object>(asset)!;
        // The local variable still refers to the asset in the cases that expect a drop, so the
        // outcome depends on the engine's own search and not on garbage collection.
        Hold(holder, loaded);
        // Runs a frame before unloading, so that the destroyed object's case is judged after its
        // clean-up.
        _test.Step();

        // The result is the number of assets dropped: one asset was loaded, so it is 0 when held
        // and 1 when not.
        Assert.Equal(kept ? 0 : 1, _test.Runtime.UnloadUnusedAssets());

        var again = _test.Runtime.Assets.Load<object>(asset)!;
        Assert.Equal(kept, ReferenceEquals(loaded, again));
        // A kept asset comes back from the database, leaving its factory at 1 call; a dropped one
        // has to be made again, giving 2.
        Assert.Equal(kept ? 1 : 2, _made[asset]);
    }

    private void Hold(string holder, object asset)
    {
        var obj = new SceneObject("Holder");
        switch (holder)
        {
            case "an image's sprite":
                obj.AddComponent<Image>().Sprite = (Sprite)asset;
                break;
            case "an image on an inactive object":
                obj.CreateChild("Hidden").AddComponent<Image>().Sprite = (Sprite)asset;
                // Switched off after the image is in place: an inactive object still counts as
                // live, unlike a destroyed one.
                obj.SetActive(false);
                break;
            case "a sprite in a list of records":
                obj.AddComponent<Wardrobe>().looks.Add(new Look { name = "hat", icon = (Sprite)asset });
                break;
            case "a material's picture":
                obj.AddComponent<MeshRenderer>().Material.MainTexture = (Texture)asset;
                break;
            case "a sprite's picture":
                // The picture is two steps away here: the image holds a sprite made on the spot,
                // and that sprite holds the loaded texture.
                obj.AddComponent<Image>().Sprite = new Sprite("made here", (Texture)asset);
                break;
            case "an audio source's clip":
                obj.AddComponent<AudioSource>().Clip = (AudioClip)asset;
                break;
            case "a clip still playing":
                // No component refers to this clip; only the audio system does, and the loop keeps
                // it from ending during the frame that follows.
                AudioSystem.For(_test.Runtime).Play((AudioClip)asset, new PlayOptions { Loop = true });
                break;
            case "a built template's image":
                _test.Runtime.Templates.Register("Badge", root => root.AddComponent<Image>().Sprite = (Sprite)asset);
                // Loading the template builds it, so the sprite is then held by the template's own
                // object and not by one in the scene.
                Assert.NotNull(_test.Runtime.Templates.Load("Badge"));
                break;
            case "a destroyed object's image":
                obj.AddComponent<Image>().Sprite = (Sprite)asset;
                EngineObject.Destroy(obj);
                break;
        }
    }

    [Fact]
    public void Only_made_pictures_and_sounds_are_dropped()
    {
        // Registered as a finished object, not through a factory as the others are.
        var registered = new Sprite("registered", new Texture("registered", 2, 2));
        _test.Runtime.Assets.Register("registered", registered);
        var settings = new List<int>();
        _test.Runtime.Assets.Register("settings", () => settings);
        Assert.NotNull(_test.Runtime.Assets.Load<Sprite>("registered"));
        Assert.NotNull(_test.Runtime.Assets.Load<List<int>>("settings"));
        _ = _test.Runtime.Assets.Load<Sprite>("sprite");
        _ = _test.Runtime.Assets.Load<AudioClip>("clip");

        // Only the factory-made sprite and clip are counted; the registered instance and the list
        // of settings stay, though nothing in the scene holds any of the four.
        Assert.Equal(2, _test.Runtime.UnloadUnusedAssets());

        // Nothing could make the registered sprite again, and settings are state, not pictures.
        Assert.Same(registered, _test.Runtime.Assets.Load<Sprite>("registered"));
        Assert.Same(settings, _test.Runtime.Assets.Load<List<int>>("settings"));
        // The two dropped assets have not been loaded again, so a second call finds nothing to do.
        Assert.Equal(0, _test.Runtime.UnloadUnusedAssets());
    }

    [Fact]
    public void An_asset_held_outside_the_live_objects_stays_with_its_holder_and_is_made_anew_for_the_next_load()
    {
        var sprite = _test.Runtime.Assets.Load<Sprite>("sprite")!;
        new SceneObject("Holder").AddComponent<Holder>().Keep(sprite);

        Assert.Equal(1, _test.Runtime.UnloadUnusedAssets());

        var again = _test.Runtime.Assets.Load<Sprite>("sprite")!;
        Assert.NotSame(sprite, again);
        // Unloading makes the database forget the sprite but does not dispose its texture, since
        // the holder may still draw it.
        Assert.False(sprite.Texture.IsDisposed);
        Assert.Same(again, _test.Runtime.Assets.Load<Sprite>("sprite"));
    }

    public void Dispose() => _test.Dispose();
}
