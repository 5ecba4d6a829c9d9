/*
 * Tests how asset loading treats a JSON file in which single members are bad. Write puts the text
 * into Tuning.json, Load reads it through a new database, and the asserts compare the object and
 * the logged error. A wrong type or an out-of-range value costs only that member, whereas broken
 * syntax costs the whole file. The expected messages are spelled out, so rewording them in the
 * loader means changing the cases here.
 */
using System.ComponentModel.DataAnnotations;
using System.Text.Json;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tests.Assets;

/// <summary>A settings file with one member of the wrong type or out of range: that member keeps its default, the rest loads.</summary>
public sealed class BadMemberTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bad-members").FullName;
    private readonly TestRuntime _test = new();

    public enum Mood { Calm, Playful }

    public sealed class Paws
    {
        public int count = 4;
    }

    public sealed class Tuning
    {
        /// <summary>
        /// Both ends are allowed: 10 loads, while 11 and -1 are refused.
        /// </summary>
        [Range(0, 10)]
        public int maxPets = 3;

        /// <summary>
        /// In effect only a lower limit, since no finite float exceeds the upper one.
        /// </summary>
        [Range(0d, double.MaxValue)]
        public float delay = 15f;

        public string server = "pool";
        public bool sound = true;
        public Mood mood = Mood.Calm;
        public List<string> names = new() { "Tom" };
        public Paws paws = new();
    }

    public void Dispose()
    {
        _test.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The file name must match the name that Load asks for.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_root, "Tuning.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A new database each time, so no earlier result can come from a cache.
    /// </summary>
    private Tuning? Load() => new AssetDatabase { ContentRoot = _root }.Load<Tuning>("Tuning");

    /// <summary>
    /// Turns the whole object into text so that two can be compared in one assert, nested members
    /// included. The database's options are needed because the serializer skips public fields by
    /// default, which would make any two Tuning objects look equal.
    /// </summary>
    private static string Json(Tuning tuning) => JsonSerializer.Serialize(tuning, AssetDatabase.JsonOptions);

    [Theory]
    [InlineData("{ \"server\": 5 }", "line 1: \"server\" holds 5 where text is expected; the default \"pool\" is used.")]
    [InlineData("{ \"maxPets\": -1 }", "line 1: \"maxPets\" holds -1, below its least value 0; the default 3 is used.")]
    [InlineData("{ \"maxPets\": 11 }", "line 1: \"maxPets\" holds 11, above its greatest value 10; the default 3 is used.")]
    [InlineData("{ \"delay\": -0.5 }", "line 1: \"delay\" holds -0.5, below its least value 0; the default 15 is used.")]
    [InlineData("{ \"maxPets\": \"three\" }", "\"maxPets\" holds \"three\" where a whole number is expected; the default 3 is used.")]
    [InlineData("{ \"maxPets\": 2.5 }", "\"maxPets\" holds 2.5 where a whole number is expected")]
    [InlineData("{ \"maxPets\": null }", "\"maxPets\" holds null where a whole number is expected")]
    [InlineData("{ \"sound\": \"yes\" }", "\"sound\" holds \"yes\" where true or false is expected; the default true is used.")]
    [InlineData("{ \"mood\": \"Angry\" }", "\"mood\" holds \"Angry\" where a Mood name is expected; the default Calm is used.")]
    [InlineData("{ \"names\": \"Tom\" }", "\"names\" holds \"Tom\" where a list is expected; the default is used.")]
    [InlineData("{\n  \"paws\": {\n    \"count\": [4]\n  }\n}", "line 3: \"count\" holds a list where a whole number is expected; the default 4 is used.")]
    [InlineData("{\n  \"paws\": 4\n}", "line 2: \"paws\" holds 4 where a Paws is expected; the default is used.")]
    public void A_bad_member_is_reported_with_file_line_and_field_and_keeps_its_default(string json, string message)
    {
        var path = Write(json);

        var tuning = Load();

        Assert.NotNull(tuning);
        // Each case holds just one bad member, so the result must equal an untouched Tuning in
        // every field.
        Assert.Equal(Json(new Tuning()), Json(tuning));
        var error = Assert.Single(_test.LogSink.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.StartsWith($"Asset file '{path}', line ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_other_members_still_load_and_values_in_range_pass()
    {
        // Only "server" is wrong here. The values 10 and 0 sit right on their limits and must
        // pass, and "count" shows that nested objects load too.
        Write("{ \"maxPets\": 10, \"delay\": 0, \"server\": false, \"mood\": \"Playful\", \"paws\": { \"count\": 3 } }");

        var tuning = Load()!;

        Assert.Equal((10, 0f, "pool", Mood.Playful, 3), (tuning.maxPets, tuning.delay, tuning.server, tuning.mood, tuning.paws.count));
        Assert.Single(_test.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Broken_json_inside_a_member_still_loses_the_whole_file()
    {
        // The comma after 4 is missing, so the text is not valid JSON. The fault lies inside
        // "paws", yet nothing is kept, not even the sound "maxPets" after it.
        var path = Write("{ \"paws\": { \"count\": 4 \"legs\" }, \"maxPets\": 5 }");

        Assert.Null(Load());
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"'{path}' is not valid"));
    }
}
