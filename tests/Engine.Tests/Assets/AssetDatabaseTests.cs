/*
 * Tests how the asset database finds, reads, caches and reports assets, whether they come from
 * JSON files or from registrations. Each test writes its files into a temporary folder, opens a
 * database on that folder and checks the returned object. Problems are expected in the log sink of
 * the test runtime, not as exceptions. LoadSettings falls back to a default instance, while Load
 * returns null.
 */
using PetHouse.Engine.Assets;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tests.Assets;

public sealed class AssetDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own folder and log.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("assets").FullName;
    private readonly TestRuntime _test = new();

    public sealed class PetSettings : IAfterLoad
    {
        public int maxPets = 3;
        public List<string> names = new();
        /// <summary>
        /// Not present in the test files; only the hook fills it, which shows that the hook ran
        /// after the list was read.
        /// </summary>
        public int nameCount;

        public void OnAfterLoad() => nameCount = names.Count;
    }

    /// <summary>
    /// Gives a new database on each call. A test that checks caching must therefore keep one in a
    /// variable.
    /// </summary>
    private AssetDatabase Database() => new() { ContentRoot = _root };

    [Fact]
    public void Settings_load_by_name_or_type_name_run_the_after_load_hook_and_are_cached()
    {
        // The trailing comma and the comment are deliberate: settings files may hold both.
        File.WriteAllText(Path.Combine(_root, "PetSettings.json"), "{ \"maxPets\": 7, \"names\": [\"Tom\", \"Pingu\"], // comment\n}");
        Directory.CreateDirectory(Path.Combine(_root, "Studio"));
        File.WriteAllText(Path.Combine(_root, "Studio", "Other.json"), """{ "maxPets": 9 }""");
        var database = Database();

        var byType = database.LoadSettings<PetSettings>();
        Assert.Equal(7, byType.maxPets);
        Assert.Equal(2, byType.nameCount);
        // Without a name, the type name serves as the file name, and the second load returns the
        // same object.
        Assert.Same(byType, database.LoadSettings<PetSettings>());
        Assert.Equal(9, database.LoadSettings<PetSettings>("Studio/Other").maxPets);
    }

    [Fact]
    public void Missing_settings_give_a_default_instance_and_a_warning_naming_them()
    {
        // The same missing name gives defaults with a warning here, and null from Load below.
        var settings = Database().LoadSettings<PetSettings>("Nowhere");
        Assert.Equal(3, settings.maxPets);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Nowhere'"));
        Assert.Null(Database().Load<PetSettings>("Nowhere"));
    }

    [Fact]
    public void Corrupt_json_is_reported_with_the_file_and_gives_the_default()
    {
        var path = Path.Combine(_root, "PetSettings.json");
        // The text breaks off after the colon. Unlike a missing file, this is logged as an error,
        // with the full path.
        File.WriteAllText(path, "{ \"maxPets\": ");
        var settings = Database().LoadSettings<PetSettings>();
        Assert.Equal(3, settings.maxPets);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path));
    }

    /// <summary>
    /// The two members differ only in case, which makes the type itself unreadable: even an empty
    /// JSON object fails to load.
    /// </summary>
    public sealed class Clashing
    {
        public int handlers;
        public int Handlers { get; set; }
    }

    public sealed class Picky : IAfterLoad
    {
        public int legs;

        /// <summary>
        /// An exception from the hook counts as a failed load: Load gives null, and the message
        /// goes to the log.
        /// </summary>
        public void OnAfterLoad()
        {
            if (legs < 0)
                throw new FormatException("legs cannot be negative");
        }
    }

    [Fact]
    public void Types_that_cannot_be_read_and_refused_data_are_reported_not_thrown()
    {
        File.WriteAllText(Path.Combine(_root, "Clashing.json"), "{}");
        File.WriteAllText(Path.Combine(_root, "Picky.json"), "{ \"legs\": -1 }");
        Assert.Null(Database().Load<Clashing>("Clashing"));
        Assert.Null(Database().Load<Picky>("Picky"));
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Clashing"));
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("legs cannot be negative"));
    }

    [Fact]
    public void Registered_assets_are_found_by_name_and_type_checked()
    {
        var database = Database();
        database.Register("Tuning", new PetSettings { maxPets = 11 });
        Assert.Equal(11, database.LoadSettings<PetSettings>("Tuning").maxPets);
        // The name exists but the type does not fit, so the result is null rather than a cast
        // exception.
        Assert.Null(database.Load<string>("Tuning"));
    }

    [Fact]
    public void An_asset_registered_with_its_maker_is_made_on_its_first_load_only()
    {
        var database = Database();
        var made = 0;
        // The counter shows in the value: the first making gives 11, and a second would give 12.
        // Neither Register nor Exists may run the maker.
        database.Register("Tuning", () => new PetSettings { maxPets = 11 + made++ });
        Assert.True(database.Exists("Tuning"));
        Assert.Equal(0, made);

        // Asking for the wrong type first must not spoil the later load, and both together may run
        // the maker only once.
        Assert.Null(database.Load<string>("Tuning"));
        var first = database.LoadSettings<PetSettings>("Tuning");
        Assert.Same(first, database.Load<PetSettings>("Tuning"));
        Assert.Equal((1, 11), (made, first.maxPets));

        // A later registration under the name replaces it either way.
        database.Register("Tuning", new PetSettings { maxPets = 20 });
        // Covers both directions: a maker replaces a ready object, then a ready object replaces a
        // maker that has already run.
        database.Register("Tuning", () => new PetSettings { maxPets = 30 });
        Assert.Equal(30, database.LoadSettings<PetSettings>("Tuning").maxPets);
        database.Register("Tuning", new PetSettings { maxPets = 40 });
        Assert.Equal(40, database.LoadSettings<PetSettings>("Tuning").maxPets);
    }

    public void Dispose()
    {
        _test.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
