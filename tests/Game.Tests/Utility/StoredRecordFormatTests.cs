/*
 * Fixes the exact JSON text that CustomPlayerPrefs writes to Preferences, and which texts it reads
 * back or refuses. The nested sample classes cover many member types. Their values are saved and
 * the raw string compared with literal texts, or a literal text is stored first and then read as
 * an object. The $type entries hold full class and assembly names, so renaming or moving a sample
 * class, or reordering its fields, changes the expected texts. Each test stores something under
 * the one shared Key before it reads.
 */
using Module.General;
using System.Text.Json;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

namespace PetHouse.Game.Tests.Utility;

/// <summary>
/// Pins the text of stored records as the game has always written it: records already on players'
/// disks must read back unchanged, and what is written now must be the same text.
/// </summary>
public sealed class StoredRecordFormatTests : IDisposable
{
    private const string Key = "Format";
    private readonly TestRuntime _test = new();


    public void Dispose() => _test.Dispose();

    /// <summary>
    /// As a member value the number is written, as in "mood":1 for Happy; as a dictionary key the
    /// name is written, as in "Grumpy":5. Both the order and the names therefore matter to stored
    /// text.
    /// </summary>
    public enum Mood { Calm, Happy, Grumpy }

    /// <summary>
    /// Fed with Walked is 1 + 4, written as 5 for a member, but as the text "Fed, Walked" for a
    /// dictionary key.
    /// </summary>
    [Flags]
    public enum Marks { None = 0, Fed = 1, Brushed = 2, Walked = 4 }

    /// <summary>
    /// Inherited fields are written before those of the derived class, so baseCount comes directly
    /// after $type.
    /// </summary>
    [Serializable]
    public class BaseRecord : DataSaveHolderData
    {
        public int baseCount = 1;
    }

    [Serializable]
    public class Toy
    {
        public string label = "ball";
        /// <summary>
        /// Lets a toy hold another toy, possibly of a derived class; null is written out and not
        /// left away.
        /// </summary>
        public Toy? inner;
    }

    /// <summary>
    /// Used wherever a value's class differs from its declared type; pitch is written after the two
    /// inherited fields.
    /// </summary>
    [Serializable]
    public sealed class Squeaky : Toy
    {
        public float pitch = 2.5f;
    }

    /// <summary>
    /// A struct gets a $type entry as well, just like a class.
    /// </summary>
    [Serializable]
    public struct Spot
    {
        public int x;
        public int y;
    }

    /// <summary>
    /// The member types that are accepted in two spellings on reading; fields missing from the
    /// stored text are written back as 0, 0.0 and null.
    /// </summary>
    [Serializable]
    public sealed class Tally
    {
        public int count;
        public double share;
        public byte[]? bytes;
    }

    /// <summary>
    /// The order of the fields is the order in the stored text, so a field added or moved here
    /// needs the same change in DefaultsText and ChangedText.
    /// </summary>
    [Serializable]
    public sealed class WideRecord : BaseRecord
    {
        public int i = -42;
        public long l = long.MaxValue;
        public ulong ul = ulong.MaxValue;
        public uint ui = 7;
        public short s = -3;
        public byte b = 255;
        public sbyte sb = -8;
        public bool flag = true;
        /// <summary>
        /// Written as 0.1, the shortest text for a float, and not with the extra digits of a
        /// conversion to double.
        /// </summary>
        public float f = 0.1f;
        /// <summary>
        /// Whole floating-point numbers keep a decimal part, so this is written as 3.0.
        /// </summary>
        public float fWhole = 3f;
        public float fBig = 1e20f;
        public double d = 0.1;
        public double dWhole = 2;
        public double dBig = 1e300;
        public double dSmall = 1.5e-7;
        /// <summary>
        /// JSON has no number for NaN or the infinities, so they are written as quoted words.
        /// </summary>
        public double dNaN = double.NaN;
        public double dInf = double.NegativeInfinity;
        /// <summary>
        /// Decimals keep their trailing zero and give 2.50, while the whole 3 below is written as
        /// 3.0.
        /// </summary>
        public decimal m = 2.50m;
        public decimal mWhole = 3m;
        public char c = 'x';
        public Mood mood = Mood.Happy;
        public Marks marks = Marks.Fed | Marks.Walked;
        /// <summary>
        /// No member of Mood has this number; it is written as 9 and must survive a round trip.
        /// </summary>
        public Mood badMood = (Mood)9;
        /// <summary>
        /// 1234500 ticks are 0.12345 seconds, and the text ends in .12345Z without padding zeros.
        /// The unspecified time below gets no suffix at all.
        /// </summary>
        public DateTime utc = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234500);
        public DateTime unspecified = new(2024, 5, 6, 7, 8, 9, DateTimeKind.Unspecified);
        public DateTimeOffset offset = new(2024, 5, 6, 7, 8, 9, TimeSpan.FromHours(2));
        /// <summary>
        /// One day, 2:03:04 and 5 milliseconds, written as 1.02:03:04.0050000 with all seven
        /// decimals.
        /// </summary>
        public TimeSpan span = new(1, 2, 3, 4, 5);
        public Guid id = new("0f8fad5b-d9cb-469f-a165-70867728950e");
        /// <summary>
        /// Written as base64 inside a wrapper object with $type and $value, not as a list of
        /// numbers like the int array below.
        /// </summary>
        public byte[] bytes = { 0, 1, 2, 250 };
        public int? noValue;
        public int? someValue = 4;
        public string? noText;
        /// <summary>
        /// Quotes, backslashes, control characters and the three special line separators are
        /// escaped; accented letters, the emoji, the slash and &lt;&amp;'+&gt; are written as they
        /// are.
        /// </summary>
        public string text = "quote\" back\\ tab\t nl\n cr\r bell\u0007 ünï 🐾 <&'+> nel\u0085 ls\u2028 ps\u2029 /";
        public Spot spot = new() { x = 1, y = 2 };
        public Toy toy = new();
        /// <summary>
        /// Declared as Toy but holding a Squeaky: $type names the actual class, without which pitch
        /// would be lost on reading.
        /// </summary>
        public Toy asBase = new Squeaky();
        public Toy? noToy;
        public object boxedToy = new Squeaky { label = "boxed" };
        /// <summary>
        /// Lists, arrays and sets are written as bare JSON arrays without $type, whereas
        /// dictionaries get a $type entry before their keys.
        /// </summary>
        public List<int> ints = new() { 1, 2, 3 };
        public int[] array = { 4, 5 };
        public string?[] texts = { "a", null };
        public List<Toy?> toys = new() { new Toy(), new Squeaky() };
        public List<List<int>> nestedInts = new() { new() { 1 }, new() };
        public Dictionary<string, int> counts = new() { ["cats"] = 2, ["dogs"] = 0 };
        public Dictionary<int, string> byNumber = new() { [1] = "one", [-2] = "minus two" };
        public Dictionary<Mood, int> byMood = new() { [Mood.Grumpy] = 5 };
        public Dictionary<string, Toy?> toysByName = new() { ["x"] = new Squeaky() };
        public HashSet<string> tags = new() { "t" };
        /// <summary>
        /// From here on nothing is stored, and the expected texts end with tags: read-only,
        /// non-serialized, private, static and constant fields and properties are all left out.
        /// </summary>
        public readonly int readOnly = 5;
        [NonSerialized] public int skipped = 6;
        public int Property { get; set; } = 7;
        private readonly int hidden = 8;
        public static int shared = 9;
        public const int Constant = 10;
        public int Hidden => hidden;
    }

    /// <summary>
    /// Members of standard library types. These are only checked for how they are written; no test
    /// here reads this class back.
    /// </summary>
    [Serializable]
    public sealed class Borrowed
    {
        /// <summary>
        /// The vector gets a $type entry and the pair below does not, although both are structs.
        /// </summary>
        public System.Numerics.Vector2 pos = new(1, 2.5f);
        public KeyValuePair<string, int> pair = new("a", 1);
        public Uri where = new("http://x.test/a");
        public Version version = new(1, 2, 3);
        public DateOnly day = new(2024, 5, 6);
        public IList<int> list = new List<int> { 1 };
        public Action? callback;
        /// <summary>
        /// The key's kind decides its ending: the UTC key ends in Z, the other has no suffix and
        /// shows its 500 milliseconds as .5.
        /// </summary>
        public Dictionary<DateTime, int> byTime = new() { [new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc)] = 1, [new DateTime(2024, 5, 6, 7, 8, 9, 500)] = 2 };
        public Dictionary<DateTimeOffset, int> byMoment = new() { [new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.FromHours(2))] = 1 };
        /// <summary>
        /// As a key, 2 is written without a decimal part, unlike the same number as a member value,
        /// which would be 2.0.
        /// </summary>
        public Dictionary<double, int> byShare = new() { [0.5] = 1, [2] = 2 };
        public Dictionary<Guid, int> byId = new() { [Guid.Empty] = 1 };
        public Dictionary<Marks, int> byMarks = new() { [Marks.Fed | Marks.Walked] = 1 };
    }

    /// <summary>
    /// Gives nearly every stored field a value other than its initialiser, so a member that is
    /// skipped on reading shows up when the record is written again. Many are limits: negative
    /// zero, the smallest double, the largest decimal, a span of minus one tick, and a time one
    /// tick short of the next second. The offset of minus 5:30 needs both parts negative, since -5
    /// and +30 would make minus 4:30.
    /// </summary>
    private static WideRecord Changed() => new()
    {
        baseCount = -1, i = 1, l = -5, ul = 6, ui = 0, s = 12, b = 1, sb = 2, flag = false,
        f = -1.25f, fWhole = -0f, fBig = float.MaxValue, d = 1 / 3.0, dWhole = -4, dBig = double.Epsilon,
        dSmall = 123456789.125, dNaN = double.PositiveInfinity, dInf = double.NaN, m = -0.001m,
        mWhole = decimal.MaxValue, c = '\n', mood = Mood.Grumpy, marks = Marks.Fed | Marks.Brushed | Marks.Walked,
        badMood = (Mood)(-1), utc = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc),
        unspecified = new DateTime(1999, 12, 31, 23, 59, 59).AddTicks(9999999),
        offset = new DateTimeOffset(2001, 2, 3, 4, 5, 6, 7, new TimeSpan(-5, -30, 0)), span = TimeSpan.FromTicks(-1),
        id = Guid.Empty, bytes = Array.Empty<byte>(), noValue = 0, someValue = null, noText = "", text = "plain",
        spot = default, toy = new Toy { label = "t", inner = new Squeaky { pitch = -1 } }, asBase = new Toy(),
        boxedToy = new Spot { x = 5 }, ints = new(), array = Array.Empty<int>(), texts = new string?[] { null },
        toys = new() { null, new Squeaky() }, nestedInts = new(), counts = new(), byNumber = new() { [0] = "" },
        byMood = new() { [(Mood)9] = 1, [Mood.Calm] = 2 }, toysByName = new() { [""] = null }, tags = new() { "a", "b" },
    };

    // One member per line for reading; the stored text has no line breaks or indentation.
    private static string Stored(string lines) =>
        string.Concat(lines.ReplaceLineEndings("\n").Split('\n').Select(line => line.TrimStart()));

    private static readonly string DefaultsText = Stored("""
        {
            "$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+WideRecord, PetHouse.Game.Tests",
            "baseCount":1,
            "i":-42,
            "l":9223372036854775807,
            "ul":18446744073709551615,
            "ui":7,
            "s":-3,
            "b":255,
            "sb":-8,
            "flag":true,
            "f":0.1,
            "fWhole":3.0,
            "fBig":1E+20,
            "d":0.1,
            "dWhole":2.0,
            "dBig":1E+300,
            "dSmall":1.5E-07,
            "dNaN":"NaN",
            "dInf":"-Infinity",
            "m":2.50,
            "mWhole":3.0,
            "c":"x",
            "mood":1,
            "marks":5,
            "badMood":9,
            "utc":"2024-05-06T07:08:09.12345Z",
            "unspecified":"2024-05-06T07:08:09",
            "offset":"2024-05-06T07:08:09+02:00",
            "span":"1.02:03:04.0050000",
            "id":"0f8fad5b-d9cb-469f-a165-70867728950e",
            "bytes":{"$type":"System.Byte[], System.Private.CoreLib","$value":"AAEC+g=="},
            "noValue":null,
            "someValue":4,
            "noText":null,
            "text":"quote\" back\\ tab\t nl\n cr\r bell\u0007 ünï 🐾 <&'+> nel\u0085 ls\u2028 ps\u2029 /",
            "spot":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Spot, PetHouse.Game.Tests","x":1,"y":2},
            "toy":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests","label":"ball","inner":null},
            "asBase":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Squeaky, PetHouse.Game.Tests","label":"ball","inner":null,"pitch":2.5},
            "noToy":null,
            "boxedToy":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Squeaky, PetHouse.Game.Tests","label":"boxed","inner":null,"pitch":2.5},
            "ints":[1,2,3],
            "array":[4,5],
            "texts":["a",null],
            "toys":[{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests","label":"ball","inner":null},{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Squeaky, PetHouse.Game.Tests","label":"ball","inner":null,"pitch":2.5}],
            "nestedInts":[[1],[]],
            "counts":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","cats":2,"dogs":0},
            "byNumber":{"$type":"System.Collections.Generic.Dictionary`2[[System.Int32, System.Private.CoreLib],[System.String, System.Private.CoreLib]], System.Private.CoreLib","1":"one","-2":"minus two"},
            "byMood":{"$type":"System.Collections.Generic.Dictionary`2[[PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Mood, PetHouse.Game.Tests],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","Grumpy":5},
            "toysByName":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests]], System.Private.CoreLib","x":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Squeaky, PetHouse.Game.Tests","label":"ball","inner":null,"pitch":2.5}},
            "tags":["t"]
        }
        """);

    /// <summary>
    /// Shows the empty and odd cases: an empty dictionary keeps only its $type, empty bytes keep
    /// their wrapper, and the largest decimal still gets .0. In byMood the undefined 9 is written
    /// as digits and Calm by name, in the order of insertion.
    /// </summary>
    private static readonly string ChangedText = Stored("""
        {
            "$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+WideRecord, PetHouse.Game.Tests",
            "baseCount":-1,
            "i":1,
            "l":-5,
            "ul":6,
            "ui":0,
            "s":12,
            "b":1,
            "sb":2,
            "flag":false,
            "f":-1.25,
            "fWhole":-0.0,
            "fBig":3.4028235E+38,
            "d":0.3333333333333333,
            "dWhole":-4.0,
            "dBig":5E-324,
            "dSmall":123456789.125,
            "dNaN":"Infinity",
            "dInf":"NaN",
            "m":-0.001,
            "mWhole":79228162514264337593543950335.0,
            "c":"\n",
            "mood":2,
            "marks":7,
            "badMood":-1,
            "utc":"2000-01-01T00:00:00Z",
            "unspecified":"1999-12-31T23:59:59.9999999",
            "offset":"2001-02-03T04:05:06.007-05:30",
            "span":"-00:00:00.0000001",
            "id":"00000000-0000-0000-0000-000000000000",
            "bytes":{"$type":"System.Byte[], System.Private.CoreLib","$value":""},
            "noValue":0,
            "someValue":null,
            "noText":"",
            "text":"plain",
            "spot":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Spot, PetHouse.Game.Tests","x":0,"y":0},
            "toy":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests","label":"t","inner":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Squeaky, PetHouse.Game.Tests","label":"ball","inner":null,"pitch":-1.0}},
            "asBase":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests","label":"ball","inner":null},
            "noToy":null,
            "boxedToy":{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Spot, PetHouse.Game.Tests","x":5,"y":0},
            "ints":[],
            "array":[],
            "texts":[null],
            "toys":[null,{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Squeaky, PetHouse.Game.Tests","label":"ball","inner":null,"pitch":2.5}],
            "nestedInts":[],
            "counts":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib"},
            "byNumber":{"$type":"System.Collections.Generic.Dictionary`2[[System.Int32, System.Private.CoreLib],[System.String, System.Private.CoreLib]], System.Private.CoreLib","0":""},
            "byMood":{"$type":"System.Collections.Generic.Dictionary`2[[PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Mood, PetHouse.Game.Tests],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","9":1,"Calm":2},
            "toysByName":{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests]], System.Private.CoreLib","":null},
            "tags":["a","b"]
        }
        """);

    /// <summary>
    /// The version and the date are plain strings, the list declared by its interface is a bare
    /// array, and the empty delegate is written as null.
    /// </summary>
    private static readonly string BorrowedText = Stored("""
        {
            "$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Borrowed, PetHouse.Game.Tests",
            "pos":{"$type":"System.Numerics.Vector2, System.Private.CoreLib","X":1.0,"Y":2.5},
            "pair":{"Key":"a","Value":1},
            "where":"http://x.test/a",
            "version":"1.2.3",
            "day":"2024-05-06",
            "list":[1],
            "callback":null,
            "byTime":{"$type":"System.Collections.Generic.Dictionary`2[[System.DateTime, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","2024-05-06T07:08:09Z":1,"2024-05-06T07:08:09.5":2},
            "byMoment":{"$type":"System.Collections.Generic.Dictionary`2[[System.DateTimeOffset, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","2024-05-06T07:08:09+02:00":1},
            "byShare":{"$type":"System.Collections.Generic.Dictionary`2[[System.Double, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","0.5":1,"2":2},
            "byId":{"$type":"System.Collections.Generic.Dictionary`2[[System.Guid, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","00000000-0000-0000-0000-000000000000":1},
            "byMarks":{"$type":"System.Collections.Generic.Dictionary`2[[PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Marks, PetHouse.Game.Tests],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","Fed, Walked":1}
        }
        """);

    /// <summary>
    /// The text of a default Toy, used whole for the object case and as the inner value of the map
    /// case.
    /// </summary>
    private const string ToyText = """{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests","label":"ball","inner":null}""";

    /// <summary>
    /// Pairs each case name with its save and the expected text. Static fields are set in the order
    /// they are written, so this table must stay below DefaultsText, ChangedText and BorrowedText
    /// or it would hold null for them. The saves are lambdas so that they run inside a test, with
    /// its runtime alive, and not while the class is loading. The type argument of a save does not
    /// change the text: the record declared as its base expects the same DefaultsText.
    /// </summary>
    private static readonly Dictionary<string, (Action Write, string Text)> Written = new()
    {
        ["defaults"] = (() => CustomPlayerPrefs.SetObjectValue(new WideRecord(), Key), DefaultsText),
        ["changed values"] = (() => CustomPlayerPrefs.SetObjectValue(Changed(), Key), ChangedText),
        ["values of other libraries"] = (() => CustomPlayerPrefs.SetObjectValue(new Borrowed(), Key), BorrowedText),
        ["declared as its base"] = (() => CustomPlayerPrefs.SetObjectValue<BaseRecord>(new WideRecord(), Key), DefaultsText),
        ["declared as object"] = (() => CustomPlayerPrefs.SetObjectValue<object>(new Toy(), Key), ToyText),
        ["nothing"] = (() => CustomPlayerPrefs.SetObjectValue<WideRecord?>(null, Key), "null"),
        ["a list"] = (() => CustomPlayerPrefs.SetObjectValue(new List<Toy> { new Squeaky() }, Key),
            """[{"$type":"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Squeaky, PetHouse.Game.Tests","label":"ball","inner":null,"pitch":2.5}]"""),
        ["a map"] = (() => CustomPlayerPrefs.SetObjectValue(new Dictionary<string, Toy> { ["a"] = new Toy() }, Key),
            """{"$type":"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests]], System.Private.CoreLib","a":""" + ToyText + "}"),
    };

    /// <summary>
    /// The names are keys of Written; one that is missing there fails the lookup with
    /// KeyNotFoundException.
    /// </summary>
    [Theory]
    [InlineData("defaults")]
    [InlineData("changed values")]
    [InlineData("values of other libraries")]
    [InlineData("declared as its base")]
    [InlineData("declared as object")]
    [InlineData("nothing")]
    [InlineData("a list")]
    [InlineData("a map")]
    public void Records_are_written_as_they_always_were(string kind)
    {
        var (write, text) = Written[kind];

        write();

        // Compares the raw string, so member order, spacing and number format all count, not just
        // equal content.
        Assert.Equal(text, Preferences.GetString(Key));
    }

    /// <summary>
    /// Limited to these two cases because the test reads the text as a WideRecord.
    /// </summary>
    [Theory]
    [InlineData("defaults")]
    [InlineData("changed values")]
    public void A_stored_record_reads_back_whole_and_is_written_again_unchanged(string kind)
    {
        var text = Written[kind].Text;
        Preferences.SetString(Key, text);

        // Goes from text to object and back. The changed values matter most here, since with the
        // defaults an unread member would look right by its initialiser alone.
        CustomPlayerPrefs.SetObjectValue(CustomPlayerPrefs.GetObjectValue<WideRecord>(Key), Key);

        Assert.Equal(text, Preferences.GetString(Key));
    }

    [Fact]
    public void A_stored_record_comes_back_as_the_classes_and_values_it_names()
    {
        Preferences.SetString(Key, ChangedText);

        // Asked for by its base class, yet $type in the text decides which class is built.
        var record = CustomPlayerPrefs.GetObjectValue<BaseRecord>(Key);

        var wide = Assert.IsType<WideRecord>(record);
        Assert.IsType<Squeaky>(wide.toy.inner);
        // The field is declared as object, so only the nested $type can tell that a Spot is meant;
        // the struct is then compared by value.
        Assert.Equal(new Spot { x = 5 }, Assert.IsType<Spot>(wide.boxedToy));
        Assert.Equal(DateTimeKind.Utc, wide.utc.Kind);
        Assert.Equal(DateTimeKind.Unspecified, wide.unspecified.Kind);
        Assert.Equal(new TimeSpan(-5, -30, 0), wide.offset.Offset);
        // Negative zero equals zero in a comparison, so the sign has to be checked on its own.
        Assert.True(float.IsNegative(wide.fWhole));
        Assert.True(double.IsNaN(wide.dInf));
        Assert.Equal(decimal.MaxValue, wide.mWhole);
        // One key is read from digits and one from a name, and the stored order is kept.
        Assert.Equal(new[] { (Mood)9, Mood.Calm }, wide.byMood.Keys);
        Assert.Null(wide.toys[0]);
        // Neither field is in the text, so both still hold the values of their initialisers.
        Assert.Equal(8, wide.Hidden);
        Assert.Equal(6, wide.skipped);
    }

    /// <summary>
    /// The rows vary one thing each: blanks around names and in $type, an assembly version that
    /// does not match, no $type, a comment, a trailing comma, upper-case names, a repeated member
    /// where the last wins, and an unknown member whose class cannot be found. In the row with
    /// $type after label the named class is not used. An empty object keeps the initial label,
    /// ball.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"$type\" : \"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests\",\n  \"label\" : \"p\"\n}", "p")]
    [InlineData("{\"$type\":\"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy,PetHouse.Game.Tests\",\"label\":\"n\"}", "n")]
    [InlineData("{\"$type\":\"  PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy ,  PetHouse.Game.Tests \",\"label\":\"n\"}", "n")]
    [InlineData("{\"$type\":\"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null\",\"label\":\"v\"}", "v")]
    [InlineData("{\"label\":\"untyped\"}", "untyped")]
    [InlineData("{\"label\":\"late\",\"$type\":\"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Squeaky, PetHouse.Game.Tests\"}", "late")]
    [InlineData("{/* note */\"label\":\"c\"}", "c")]
    [InlineData("{\"label\":\"c\",}", "c")]
    [InlineData("{\"LABEL\":\"up\"}", "up")]
    [InlineData("{\"label\":\"a\",\"label\":\"b\"}", "b")]
    [InlineData("{\"label\":\"x\",\"extra\":{\"$type\":\"Some.Plugin.Gadget, Some.Plugin\"}}", "x")]
    [InlineData("{}", "ball")]
    public void Stored_texts_in_other_spellings_read_as_the_same_record(string stored, string label)
    {
        Preferences.SetString(Key, stored);

        var toy = CustomPlayerPrefs.GetObjectValue<Toy>(Key);

        // IsType accepts the exact class only, so the row that names Squeaky too late would fail
        // if that name were followed.
        Assert.IsType<Toy>(toy);
        Assert.Equal(label, toy.label);
    }

    /// <summary>
    /// The first row reads JSON escapes and shows which come back plain: the slash, the emoji from
    /// its two halves, and the accented letter. The second row stores the characters unescaped and
    /// shows that the three line separators are escaped on writing, while the delete character is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("\"\\u001b\\u0000\\u001f\\b\\f\\/ \\ud83d\\udc3e \\u00e9\"", "\"\\u001b\\u0000\\u001f\\b\\f/ 🐾 é\"")]
    [InlineData("\"del\u007f nel\u0085 ls\u2028 ps\u2029 <&'>\"", "\"del\u007f nel\\u0085 ls\\u2028 ps\\u2029 <&'>\"")]
    public void Texts_are_escaped_as_they_always_were(string storedLabel, string writtenLabel)
    {
        // The label argument brings its own quotes, so it is joined in as a complete JSON string.
        Preferences.SetString(Key, "{\"label\":" + storedLabel + "}");

        CustomPlayerPrefs.SetObjectValue(CustomPlayerPrefs.GetObjectValue<Toy>(Key), Key);

        Assert.Equal(
            "{\"$type\":\"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests\",\"label\":" + writtenLabel + ",\"inner\":null}",
            Preferences.GetString(Key));
    }

    /// <summary>
    /// Numbers in quotes and bytes as a bare base64 string are accepted, but writing uses one form:
    /// "12" becomes 12, and bare bytes get the $type wrapper. An infinity stays quoted, as it has
    /// no number form.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":\"12\"}", "\"count\":12,\"share\":0.0,\"bytes\":null")]
    [InlineData("{\"share\":\"1.25\"}", "\"count\":0,\"share\":1.25,\"bytes\":null")]
    [InlineData("{\"share\":\"-Infinity\"}", "\"count\":0,\"share\":\"-Infinity\",\"bytes\":null")]
    [InlineData("{\"bytes\":\"AAEC\"}", "\"count\":0,\"share\":0.0,\"bytes\":{\"$type\":\"System.Byte[], System.Private.CoreLib\",\"$value\":\"AAEC\"}")]
    [InlineData("{\"bytes\":{\"$type\":\"System.Byte[], System.Private.CoreLib\",\"$value\":\"AAEC\"}}", "\"count\":0,\"share\":0.0,\"bytes\":{\"$type\":\"System.Byte[], System.Private.CoreLib\",\"$value\":\"AAEC\"}")]
    public void Numbers_and_bytes_read_in_either_spelling(string stored, string writtenMembers)
    {
        Preferences.SetString(Key, stored);

        CustomPlayerPrefs.SetObjectValue(CustomPlayerPrefs.GetObjectValue<Tally>(Key), Key);

        Assert.Equal("{\"$type\":\"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Tally, PetHouse.Game.Tests\"," + writtenMembers + "}", Preferences.GetString(Key));
    }

    /// <summary>
    /// The rows cover a $type that does not fit the expected class or field, lacks its assembly or
    /// is not a string, an array in place of an object, and text after the closing brace. The rest
    /// are values that do not fit: null for an int or a struct, 12.0 for an int, 300 for a byte
    /// whose limit is 255, and a word for a double.
    /// </summary>
    [Theory]
    [InlineData("{\"$type\":\"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Toy, PetHouse.Game.Tests\"}")]
    [InlineData("{\"toy\":{\"$type\":\"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+WideRecord, PetHouse.Game.Tests\"}}")]
    [InlineData("{\"$type\":\"PetHouse.Game.Tests.Utility.StoredRecordFormatTests+WideRecord\"}")]
    [InlineData("{\"$type\":5}")]
    [InlineData("{\"spot\":{\"$type\":\"System.Nullable`1[[PetHouse.Game.Tests.Utility.StoredRecordFormatTests+Spot, PetHouse.Game.Tests]], System.Private.CoreLib\"}}")]
    [InlineData("[]")]
    [InlineData("{} x")]
    [InlineData("{\"i\":null}")]
    [InlineData("{\"i\":12.0}")]
    [InlineData("{\"b\":300}")]
    [InlineData("{\"d\":\"many\"}")]
    [InlineData("{\"spot\":null}")]
    public void Stored_texts_that_were_refused_stay_refused(string stored)
    {
        Preferences.SetString(Key, stored);

        // ThrowsAny also accepts classes derived from JsonException. The failure has to reach the
        // caller; a default record returned in its place would fail this test.
        Assert.ThrowsAny<JsonException>(() => CustomPlayerPrefs.GetObjectValue<WideRecord>(Key));
    }
}
