/*
 * Checks that the load and save hooks reach objects nested in a field and in a list, not just the
 * root. Loading goes through a runtime's asset database pointed at a temporary folder, while
 * saving uses the JSON serializer directly with AssetDatabase.JsonOptions. The hooks count their
 * own calls, so a hook that is skipped or run twice fails the test.
 */
using System.Text.Json;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Assets;

public sealed class StorageHookTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pethouse-hooks-" + Guid.NewGuid().ToString("N"));

    public StorageHookTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public sealed class Inner : IAfterLoad, IBeforeSave
    {
        public int Value;
        public int AfterLoadCalls;
        public int BeforeSaveCalls;

        public void OnAfterLoad() => AfterLoadCalls++;

        public void OnBeforeSave() => BeforeSaveCalls++;
    }

    public sealed class Outer : IAfterLoad
    {
        public Inner Single = new();
        public List<Inner> Many = new();
        public int AfterLoadCalls;

        public void OnAfterLoad() => AfterLoadCalls++;
    }

    [Fact]
    public void LoadedAssetsRunAfterLoadOnceOnEveryNestedObject()
    {
        // The JSON leaves the counters out, so they start at zero and what is read later comes
        // from the hooks alone.
        File.WriteAllText(Path.Combine(_folder, "Outer.json"), """{ "Single": { "Value": 1 }, "Many": [ { "Value": 2 }, { "Value": 3 } ] }""");
        using var test = new TestRuntime();
        test.Runtime.Assets.ContentRoot = _folder;

        var outer = test.Runtime.Assets.Load<Outer>("Outer")!;

        Assert.Equal(1, outer.AfterLoadCalls);
        Assert.Equal(1, outer.Single.AfterLoadCalls);
        Assert.All(outer.Many, i => Assert.Equal(1, i.AfterLoadCalls));
    }

    [Fact]
    public void WritingRunsBeforeSaveOnNestedObjects()
    {
        var outer = new Outer { Many = { new Inner() } };

        // The returned text is dropped: the counters are read from the live objects, which shows
        // the hooks run on the very instances being written.
        JsonSerializer.Serialize(outer, AssetDatabase.JsonOptions);

        Assert.Equal(1, outer.Single.BeforeSaveCalls);
        Assert.Equal(1, outer.Many[0].BeforeSaveCalls);
    }
}
