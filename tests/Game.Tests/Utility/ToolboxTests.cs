/*
 * Pins down the results of general helpers for text formatting, byte sizes, collections, float
 * comparison, type searches, timing and random ranges. The tests are independent, and most feed
 * literal inputs to one helper. Three of them switch the current culture to one with a decimal
 * comma and restore it in a finally block, so a helper that followed the culture would fail. The
 * type search is checked against a second, plain search built here on TypesOf, and the two must
 * agree.
 */
using System.Globalization;
using Module.General;
using Module.General.Utils;

namespace PetHouse.Game.Tests.Utility;

public sealed class ToolboxTests
{
    /// <summary>
    /// Substituted text can itself be substituted: with "{1}" and "x", "{0} {1}" becomes "{1} {1}"
    /// and then "x x". Two placeholders with one argument leave the text untouched, while "{0} and
    /// {5}" with two arguments fills {0} and keeps {5}. A placeholder with a format part, such as
    /// {0:0.00}, is not filled.
    /// </summary>
    [Theory]
    [InlineData("{1} and {0}", new object[] { "first", "second" }, "second and first")]
    [InlineData("{0} {1}", new object[] { "{1}", "x" }, "x x")]
    [InlineData("{0} twice {0}", new object[] { "a" }, "{0} twice {0}")]
    [InlineData("no placeholders", new object[0], "no placeholders")]
    [InlineData("{0} and {5}", new object[] { "a", "b" }, "a and {5}")]
    [InlineData("{0:0.00}", new object[] { 1 }, "{0:0.00}")]
    [InlineData("{0}", new object[] { 1.5 }, "1.5")]
    public void SafeStringFormatReplacesInMatchOrderAndNeverThrowsOnMismatch(string text, object[] args, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", so the last case passes only if the argument is formatted
        // independently of the culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, text.SafeStringFormat(args));
        }
        finally
        {
            // A failed assertion throws, so only a finally block keeps the German culture from
            // leaking into code that runs afterwards.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The cast gives null a static type, which lets the extension method be called on it; null
    /// yields an empty string instead of an exception.
    /// </summary>
    [Fact]
    public void SafeStringFormatOfMissingTextIsEmpty() => Assert.Equal("", ((string?)null).SafeStringFormat());

    /// <summary>
    /// Units step by 1024, with at most three decimals and no trailing zeros: 1234567 / 1048576 =
    /// 1.17737, shown as "1.177 MB". The sign does not affect the choice of unit. long.MinValue is
    /// the edge case, as its absolute value does not fit in a long; -2^63 / 2^60 gives -8 EB.
    /// </summary>
    [Theory]
    [InlineData(500L, "500 B")]
    [InlineData(0L, "0 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1 KB")]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(1048576L, "1 MB")]
    [InlineData(1073741824L + 536870912L, "1.5 GB")]
    [InlineData(1099511627776L, "1 TB")]
    [InlineData(1L << 50, "1 PB")]
    [InlineData(1L << 61, "2 EB")]
    [InlineData(-1536L, "-1.5 KB")]
    [InlineData(1234567L, "1.177 MB")]
    [InlineData(long.MinValue, "-8 EB")]
    public void GetBytesReadablePicksTheLargestUnitReached(long count, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            Assert.Equal(expected, FileUtility.GetBytesReadable(count));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(new int[0], "[]")]
    [InlineData(new[] { 1, 2, 3 }, "[1, 2, 3]")]
    public void CollectionToStringJoinsItems(int[] items, string expected) => Assert.Equal(expected, items.CollectionToString());

    [Fact]
    public void CollectionToStringShowsMissingItemsAsEmpty() =>
        Assert.Equal("[a, , 2.5]", new object?[] { "a", null, 2.5 }.CollectionToString());

    [Fact]
    public void FormatUsesInvariantNumbers()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("3.14", Extensions.Format("{0:0.00}", 3.14159));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void GetMedianSortsInPlaceAndTakesTheUpperMiddle()
    {
        // An even count has two middle values; sorted, these are 1, 2, 3, 5, and index 4 / 2 = 2
        // picks 3. The array check must follow the call, because the call itself does the sorting.
        // An empty array gives 0.
        var values = new[] { 5, 1, 3, 2 };

        Assert.Equal(3, values.GetMedian());
        Assert.Equal(new[] { 1, 2, 3, 5 }, values);
        Assert.Equal(0, Array.Empty<int>().GetMedian());
    }

    /// <summary>
    /// An empty array must give 0 and not the NaN that 0f / 0 would produce.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 1f, 2f, 6f }, 3f)]
    public void CalculateAverageOfFloats(float[] values, float expected) => Assert.Equal(expected, values.CalculateAverage());

    /// <summary>
    /// The tolerance grows with the values: 0.5 apart at a million is a relative 5e-7 and passes,
    /// while 0.001 apart at 1 is 1e-3 and fails. Next to zero a relative tolerance vanishes, so a
    /// tiny absolute one takes over, which accepts 1e-45 but not 1e-40.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    public void IsApproximatelyIsRelativeWithATinyFloor(float a, float b, bool expected) => Assert.Equal(expected, a.IsApproximately(b));

    [Fact]
    public void GetImplementationsFindsConcreteNonGenericSubclassesOnly()
    {
        var found = typeof(SelfInstancingMono).GetImplementations();

        Assert.Contains(typeof(Module.General.VersionHandler.VersionHandler), found);
        Assert.DoesNotContain(typeof(SelfInstancingMono), found);
        Assert.DoesNotContain(found, t => t.IsAbstract || t.IsGenericType);
    }

    [Theory]
    [InlineData(typeof(SelfInstancingMono))]
    [InlineData(typeof(Exception))]
    [InlineData(typeof(System.Collections.IEnumerable))]
    public void AClassSearchFindsWhatALookIntoEveryAssemblyFinds(Type baseType)
    {
        // Listing types may load further libraries: both look into the libraries loaded before the search.
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        var found = baseType.GetAllImplementations().ToHashSet();
        // Unlike the search in the test above, this one keeps abstract and generic classes.
        // IsClass leaves out interfaces and structs, which matters for IEnumerable, and the sets
        // make order and duplicates irrelevant.
        var everywhere = loaded.Where(a => !a.IsDynamic).SelectMany(TypesOf)
            .Where(t => t.IsClass && t != baseType && baseType.IsAssignableFrom(t)).ToHashSet();

        Assert.Equal(everywhere, found);
    }

    private static Type[] TypesOf(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException e)
        {
            // When some types fail to load, the exception still carries the others, with null in
            // place of each failure; OfType drops those nulls.
            return e.Types.OfType<Type>().ToArray();
        }
    }

    /// <summary>
    /// The factor equals 1 - (end - now) / transition, held between 0 and 1. At 9 of 10 with a
    /// transition of 2 it is 1 - 1 / 2 = 0.5; at 5 it would be -1.5 and stays 0; past the end it
    /// stays 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 9f, 2f, 0.5f)]
    [InlineData(10f, 5f, 2f, 0f)]
    [InlineData(10f, 12f, 2f, 1f)]
    public void TimeFactorRisesOverTheTransitionBeforeTheEnd(float end, float now, float transition, float expected) =>
        Assert.Equal(expected, MathUtility.GetTimeFactor(end, now, transition), 5);

    [Fact]
    public void RangesDrawInsideTheirBounds()
    {
        using var test = new TestRuntime();
        var range = new SerializableRange(2f, 3f);
        var ints = new SerializableRangeInt(4, 6);
        // Draws are random, so many are taken to give a wrong bound a chance to show. InRange
        // includes both ends: RandomValue must stop at 5, one short of the upper bound, while
        // RandomValueInclusive may reach 6.
        for (var i = 0; i < 200; i++)
        {
            Assert.True(range.IsContains(range.RandomValue));
            Assert.InRange(ints.RandomValue, 4, 5);
            Assert.InRange(ints.RandomValueInclusive, 4, 6);
        }
    }
}
