/*
 * Checks how the version service turns version texts into numbers, compares the stored version
 * with the running one and runs the configured handlers. Configure registers the handler list as a
 * settings asset, then Launch writes the stored version, sets the running one and creates the
 * service, which does its work during creation. The nested handlers report into static fields,
 * because the service creates them from their type names and a test holds no instance. Those
 * fields and the Application values outlive a test, so the constructor and Dispose reset or
 * restore them.
 */
using Module.General;
using Module.General.VersionHandler;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using Handler = Module.General.VersionHandler.VersionHandler;

namespace PetHouse.Game.Tests.Utility;

public sealed class VersionHandlerTests : IDisposable
{
    private static readonly List<string> Ran = new();
    /// <summary>
    /// Overwritten by each recording handler that uses the base Execute and not reset between
    /// tests, so it means something only after such a handler has run.
    /// </summary>
    private static VersionChangeInfo s_seen;

    /// <summary>
    /// Field initialisers run before the constructor body, so the product name is saved before the
    /// constructor changes it.
    /// </summary>
    private readonly string _version = Application.Version;
    private readonly string _product = Application.ProductName;
    private readonly TestRuntime _test = new();

    public VersionHandlerTests()
    {
        Ran.Clear();
        // Launch writes the stored version under a key that begins with this name, so the two must
        // agree.
        Application.ProductName = "PetHouse";
    }

    public void Dispose()
    {
        _test.Dispose();
        Application.Version = _version;
        Application.ProductName = _product;
    }

    public abstract class RecordingHandler : IVersionChangeHandler
    {
        /// <summary>
        /// Tells the service for which comparison results the handler should run.
        /// </summary>
        public abstract VersionComparer VersionComparer { get; }

        public virtual void Execute(VersionChangeInfo info)
        {
            s_seen = info;
            // GetType gives the concrete class, so one base method records the right name for each
            // derived handler.
            Ran.Add(GetType().Name);
        }
    }

    public sealed class NotEqualHandler : RecordingHandler
    {
        public override VersionComparer VersionComparer => VersionComparer.NotEqual;
    }

    public sealed class GreaterHandler : RecordingHandler
    {
        public override VersionComparer VersionComparer => VersionComparer.Greater;
    }

    public sealed class SecondGreaterHandler : RecordingHandler
    {
        public override VersionComparer VersionComparer => VersionComparer.Greater;
    }

    public sealed class LessHandler : RecordingHandler
    {
        public override VersionComparer VersionComparer => VersionComparer.Less;
    }

    public sealed class AlwaysHandler : RecordingHandler
    {
        public override VersionComparer VersionComparer => VersionComparer.Always;
    }

    public sealed class NoneHandler : RecordingHandler
    {
        public override VersionComparer VersionComparer => VersionComparer.None;
    }

    public sealed class ThrowingHandler : RecordingHandler
    {
        public override VersionComparer VersionComparer => VersionComparer.Always;

        /// <summary>
        /// Does not call the base method, so this handler leaves no entry in Ran even though it was
        /// executed.
        /// </summary>
        public override void Execute(VersionChangeInfo info) => throw new InvalidOperationException("handler broke");
    }

    /// <summary>A handler whose tuning lives in its own settings asset.</summary>
    public sealed class TunedHandler : RecordingHandler
    {
        /// <summary>
        /// Stays "default" unless the instance comes from a registered asset, which is how the test
        /// tells the two apart.
        /// </summary>
        public string label = "default";

        public override VersionComparer VersionComparer => VersionComparer.Always;

        public override void Execute(VersionChangeInfo info) => Ran.Add(label);
    }

    /// <summary>
    /// Replaces nothing else in the runtime; it must come before Launch, because the handlers run
    /// while the service is being created.
    /// </summary>
    private void Configure(params string?[] handlers) =>
        _test.Runtime.Assets.Register(nameof(VersionHandlerSettings), new VersionHandlerSettings { handlers = handlers.ToList() });

    /// <summary>
    /// Full names of nested classes join the outer and inner name with a plus sign, so they are
    /// taken from the types and not typed by hand.
    /// </summary>
    private static string?[] All => new[] { typeof(NotEqualHandler), typeof(GreaterHandler), typeof(LessHandler), typeof(AlwaysHandler) }
        .Select(t => t.FullName).ToArray();

    /// <summary>
    /// A null stored version writes no preference at all, which stands for a first launch.
    /// </summary>
    private void Launch(string? stored, string running)
    {
        if (stored is not null)
            Preferences.SetString("PetHouse_VERSION", stored);
        // Has to be set before the instance is created, since the comparison happens during
        // creation.
        Application.Version = running;
        SelfInstancingMono.CreateInstances(new[] { typeof(Handler) });
    }

    /// <summary>
    /// The first three parts count and each later one is padded to three digits: 1.12.3 becomes 1,
    /// 012, 003 and so 1012003. Padding does not cut, so 1.1000.0 gives 1, 1000, 000, which reads
    /// as 11000000. Missing, empty or non-numeric parts count as zero, and a fourth part is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("1.7.0.0", 1007000)]
    [InlineData("1.12.3", 1012003)]
    [InlineData("2.0.x", 2000000)]
    [InlineData("1.1000.0", 11000000)]
    [InlineData("0.0.0", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("1.7", 1007000)]
    [InlineData("3", 3000000)]
    [InlineData("1..2", 1000002)]
    public void VersionTextsBecomePaddedNumbers(string? version, int expected) =>
        Assert.Equal(expected, Handler.AppVersionToInt(version));

    [Theory]
    [InlineData("1.6.9", "1.7.0", VersionComparisonResult.Upgrade, 1006009, 1007000, "NotEqualHandler GreaterHandler AlwaysHandler")]
    [InlineData("1.7.0", "1.6.9", VersionComparisonResult.Downgrade, 1007000, 1006009, "NotEqualHandler LessHandler AlwaysHandler")]
    [InlineData("1.7.0.0", "1.7.0.5", VersionComparisonResult.Same, 1007000, 1007000, "")]
    [InlineData(null, "1.7.0.0", VersionComparisonResult.Upgrade, 0, 1007000, "NotEqualHandler GreaterHandler AlwaysHandler")]
    [InlineData("1.7", "1.7.1", VersionComparisonResult.Upgrade, 1007000, 1007001, "NotEqualHandler GreaterHandler AlwaysHandler")]
    public void ComparersPickTheHandlersThatRun(string? stored, string running, VersionComparisonResult result, int last, int current, string ran)
    {
        Configure(All);

        Launch(stored, running);

        // The record takes the current number before the last one, the reverse of the order in the
        // data rows.
        Assert.Equal(new VersionChangeInfo(result, current, last), Handler.VersionChangeInfo);
        Assert.Equal(ran, string.Join(" ", Ran));
        Assert.Equal(running, Preferences.GetString("PetHouse_VERSION"));
        Assert.Empty(SelfInstancingMono.preloadLogs);
    }

    /// <summary>
    /// The first text is too long for an int once its parts are joined, and the others contain a
    /// negative part. The last version then counts as 0, which makes any later version an upgrade.
    /// </summary>
    [Theory]
    [InlineData("99999.99999.99999")]
    [InlineData("-1.0.0")]
    [InlineData("1.-2.3")]
    public void AStoredVersionThatIsNoNumberCountsAsTheFirstLaunchAndIsRewritten(string stored)
    {
        Configure(All);

        Launch(stored, "1.7.0");

        Assert.Equal(new VersionChangeInfo(VersionComparisonResult.Upgrade, 1007000, 0), Handler.VersionChangeInfo);
        Assert.Equal("NotEqualHandler GreaterHandler AlwaysHandler", string.Join(" ", Ran));
        Assert.Equal("1.7.0", Preferences.GetString("PetHouse_VERSION"));
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{stored}\""));
        Assert.Empty(SelfInstancingMono.preloadLogs);
    }

    [Fact]
    public void HandlersRunInListOrderWithThisLaunchsInfo()
    {
        // The list order is the reverse of the order in which the classes are declared, so a pass
        // cannot come from declaration order.
        Configure(typeof(SecondGreaterHandler).FullName, typeof(GreaterHandler).FullName);

        Launch("1.6.9", "1.7.0");

        Assert.Equal(new[] { "SecondGreaterHandler", "GreaterHandler" }, Ran);
        Assert.Equal(VersionComparisonResult.Upgrade, s_seen.ComparisonResult);
    }

    [Fact]
    public void AFailingHandlerIsLoggedTheOthersRunAndTheVersionIsStored()
    {
        Configure(typeof(ThrowingHandler).FullName, typeof(AlwaysHandler).FullName);

        Launch("1.6.0", "1.7.0");

        // The throwing handler stands first in the list, so this shows that its exception does not
        // end the run.
        Assert.Equal(new[] { "AlwaysHandler" }, Ran);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("handler broke"));
        Assert.Equal("1.7.0", Preferences.GetString("PetHouse_VERSION"));
        Assert.Empty(SelfInstancingMono.preloadLogs);
    }

    [Fact]
    public void ANoneComparerIsReportedAndSkipped()
    {
        Configure(typeof(NoneHandler).FullName, typeof(AlwaysHandler).FullName);

        Launch("1.6.0", "1.7.0");

        Assert.Equal(new[] { "AlwaysHandler" }, Ran);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error
            && e.Message == $"Game Version Processor <b>{typeof(NoneHandler).FullName}</b> has <b>None</b> comparer!");
    }

    /// <summary>
    /// Covers an empty entry, a name that resolves to no type and the name of the settings class,
    /// which is not a handler.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("No.Such.Handler")]
    [InlineData("Module.General.VersionHandler.VersionHandlerSettings")]
    public void EntriesThatNameNoHandlerAreReportedAndSkipped(string entry)
    {
        Configure(entry, typeof(AlwaysHandler).FullName);

        Launch("1.6.0", "1.7.0");

        Assert.Equal(new[] { "AlwaysHandler" }, Ran);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("VersionHandlerSettings", StringComparison.Ordinal));
        Assert.Equal("1.7.0", Preferences.GetString("PetHouse_VERSION"));
    }

    [Fact]
    public void AHandlersOwnSettingsAssetIsUsed()
    {
        Configure(typeof(TunedHandler).FullName);
        // The asset is registered under the short class name, whereas the handler list holds the
        // full name.
        _test.Runtime.Assets.Register(nameof(TunedHandler), new TunedHandler { label = "tuned" });

        Launch("1.6.0", "1.7.0");

        Assert.Equal(new[] { "tuned" }, Ran);
    }

    [Fact]
    public void TheKeyIsTheProductNameWithVersionAndTheServiceStaysAcrossScenes()
    {
        Application.ProductName = "Other";
        Configure();

        Launch(null, "1.7.0.0");

        // Expects the key to follow the product name set in this test, not the one set by the
        // constructor.
        Assert.Equal("Other_VERSION", Handler.VersionPrefsKey);
        Assert.Equal("1.7.0.0", Preferences.GetString("Other_VERSION"));
        Assert.NotNull(Handler.Instance);
        Assert.Equal("KeptAcrossScenes", Handler.Instance!.SceneObject.Scene!.Name);
    }

    [Fact]
    public void WithoutASettingsAssetNoHandlerRuns()
    {
        // Configure is left out on purpose here: the comparison must still be made, from 1000000
        // to 1007000, with no list to read.
        Launch("1.0.0", "1.7.0.0");

        Assert.Empty(Ran);
        Assert.Equal(VersionComparisonResult.Upgrade, Handler.VersionComparisonResult);
    }
}
