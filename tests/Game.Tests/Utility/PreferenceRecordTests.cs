/*
 * Tests saving records as JSON under preference keys and reading them back through holders.
 * Constructing a holder loads the record stored under its PrefsKey, or makes a default one, and
 * stores the result. CustomPlayerPrefs reads a record directly, without the holder's recovery, so
 * tests use it to see raw results and errors. The stored type name decides which class is created,
 * and RecordTypeBinder limits that to known record types. GrownRecord plays a record whose class
 * gained fields after data was saved.
 */
using Module.General;
using System.Text.Json;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace PetHouse.Game.Tests.Utility;

public sealed class PreferenceRecordTests : IDisposable
{
    private readonly TestRuntime _test = new();


    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The field initializers matter: they supply the values for fields that a stored record lacks.
    /// </summary>
    [Serializable]
    public sealed class GrownRecord : DataSaveHolderData
    {
        public int oldField;
        public int addedLater = 7;
        public Dictionary<string, int> counts = new() { ["seed"] = 1 };
        public Nested? nested;
    }

    [Serializable]
    public sealed class Nested
    {
        public string label = "";
    }

    /// <summary>
    /// Adds no properties of its own, so tests change its data directly and must call SaveData
    /// themselves.
    /// </summary>
    public sealed class GrownHolder : DataSaveHolder<GrownRecord>
    {
        public override string PrefsKey => "Grown";
    }

    [Fact]
    public void First_construction_writes_a_default_record_in_the_stored_format()
    {
        // Construction alone must write the record, as no setter is called before the key is read.
        var holder = new ExampleData();

        Assert.Equal(0, holder.Health);
        // Fixes the stored format exactly: the type name comes first, with a plus sign before the
        // nested class and the assembly name without a version. Changing it would affect records
        // already saved.
        Assert.Equal(
            "{\"$type\":\"Module.General.ExampleData+Data, PetHouse.Game\",\"health\":0,\"name\":\"\",\"listStrings\":[]}",
            Preferences.GetString("TestKey"));
    }

    [Fact]
    public void Setters_write_through_and_a_new_holder_reads_the_same_record()
    {
        var holder = new ExampleData { Health = 12, Name = "Tom" };
        // Assigning a new list goes through the property setter, which saves. The second holder
        // below sees it without any explicit save.
        holder.ListStr = new List<string> { "a", "b" };

        var again = new ExampleData();

        Assert.Equal(12, again.Health);
        Assert.Equal("Tom", again.Name);
        Assert.Equal(new[] { "a", "b" }, again.ListStr);
    }

    [Fact]
    public void Old_separate_keys_are_defaults_that_a_stored_record_overrides()
    {
        // These are the separate keys from which the record takes its defaults when no TestKey
        // record exists.
        Preferences.SetInt("Health", 40);
        Preferences.SetString("Name", "Old");

        var first = new ExampleData();
        Assert.Equal(40, first.Health);
        Assert.Contains("\"health\":40", Preferences.GetString("TestKey"));

        // This writes 3 into the record. The next holder must prefer it to the 40 set under the
        // separate key, while the name, never changed, still reads Old.
        first.Health = 3;
        Assert.Equal(3, new ExampleData().Health);
        Assert.Equal("Old", new ExampleData().Name);
    }

    [Fact]
    public void A_record_saved_before_fields_were_added_keeps_their_constructor_values()
    {
        // Here oldField is present, three fields are missing, and gone matches no member and must
        // be ignored.
        Preferences.SetString("Grown",
            "{\"$type\":\"PetHouse.Game.Tests.Utility.PreferenceRecordTests+GrownRecord, PetHouse.Game.Tests\",\"oldField\":5,\"gone\":1}");

        var holder = new GrownHolder();

        Assert.Equal(5, holder.data.oldField);
        Assert.Equal(7, holder.data.addedLater);
        Assert.Equal(1, holder.data.counts["seed"]);
        Assert.Null(holder.data.nested);
        // Loading also writes the completed record back, so the stored text now includes the new
        // field.
        Assert.Contains("\"addedLater\":7", Preferences.GetString("Grown"));
    }

    [Fact]
    public void Nested_objects_and_maps_round_trip_and_stored_values_replace_constructor_contents()
    {
        var holder = new GrownHolder();
        // The constructor puts a seed entry in counts. The map read back must hold cats alone, so
        // stored maps replace the initial contents and are not merged with them.
        holder.data.counts = new Dictionary<string, int> { ["cats"] = 2 };
        holder.data.nested = new Nested { label = "inner" };
        holder.SaveData();

        var again = CustomPlayerPrefs.GetObjectValue<GrownRecord>("Grown")!;

        Assert.Equal(new Dictionary<string, int> { ["cats"] = 2 }, again.counts);
        Assert.Equal("inner", again.nested!.label);
    }

    [Fact]
    public void An_absent_key_gives_nothing_and_writes_nothing()
    {
        Assert.Null(CustomPlayerPrefs.GetObjectValue<GrownRecord>("Missing"));
        Assert.False(Preferences.HasKey("Missing"));
    }

    /// <summary>
    /// The rows are broken JSON, two types that are not records, and a permitted record type that
    /// does not fit GrownRecord.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"$type\":\"System.Diagnostics.Process, System.Diagnostics.Process\"}")]
    [InlineData("{\"$type\":\"PetHouse.Engine.Core.SceneObject, PetHouse.Engine\"}")]
    [InlineData("{\"$type\":\"Module.General.ExampleData+Data, PetHouse.Game\",\"health\":1}")]
    public void A_damaged_or_foreign_record_is_logged_and_replaced_by_a_new_one(string stored)
    {
        Preferences.SetString("Grown", stored);
        // The direct read lets the error out. ThrowsAny also accepts exceptions derived from
        // JsonException.
        Assert.ThrowsAny<JsonException>(() => CustomPlayerPrefs.GetObjectValue<GrownRecord>("Grown"));

        // The holder meets the same bad text but logs an error naming the key, starts from
        // defaults and overwrites the entry, so the final read succeeds.
        var holder = new GrownHolder();

        Assert.Equal(7, holder.data.addedLater);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Grown\""));
        Assert.NotNull(CustomPlayerPrefs.GetObjectValue<GrownRecord>("Grown"));
    }

    /// <summary>
    /// The List row hides a foreign type in a generic argument, so checking the outer type alone
    /// would not be enough. The last row names the holder ExampleData, not its nested Data record.
    /// </summary>
    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("PetHouse.Engine.Core.SceneObject, PetHouse.Engine")]
    [InlineData("System.Collections.Generic.List`1[[System.Diagnostics.Process, System.Diagnostics.Process]], System.Private.CoreLib")]
    [InlineData("Some.Plugin.Gadget, Some.Plugin")]
    [InlineData("Module.General.ExampleData, PetHouse.Game")]
    public void A_stored_type_outside_the_games_records_is_refused_before_it_is_created(string typeName)
    {
        // The component count is compared before and after to show that the refusal left no engine
        // object behind in the scene.
        var objectsBefore = SceneObject.FindObjectsOfType<Component>(includeInactive: true).Length;
        Preferences.SetString("Foreign", "{\"$type\":\"" + typeName + "\"}");

        // Asking for object rules out a simple type mismatch as the cause, since any class would
        // fit.
        var error = Assert.ThrowsAny<JsonException>(() => CustomPlayerPrefs.GetObjectValue<object>("Foreign"));

        // ToString includes inner exceptions, so the text is found at whatever depth it was
        // raised.
        Assert.Contains("is not a record type of this game", error.ToString());
        Assert.Equal(objectsBefore, SceneObject.FindObjectsOfType<Component>(includeInactive: true).Length);
    }

    [Fact]
    public void Every_allowed_record_type_is_found_again_from_its_stored_name()
    {
        var allowed = RecordTypeBinder.AllowedTypes;

        Assert.Contains(typeof(ExampleData.Data), allowed);
        Assert.Contains(typeof(GrownRecord), allowed);
        Assert.DoesNotContain(typeof(ExampleData), allowed);
        Assert.DoesNotContain(allowed, t => typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t));
        // Writing and reading must agree on names: a type that NameOf spells in a way BindToType
        // cannot resolve would make its saved records unreadable.
        Assert.All(allowed, type => Assert.Equal(type, RecordTypeBinder.BindToType(RecordTypeBinder.NameOf(type))));
    }
}
