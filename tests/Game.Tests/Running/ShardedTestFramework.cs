/*
 * Narrows xunit's discovery to the cases of one shard, named by the assembly's TestShardAttribute.
 * The framework turns that attribute into a TestShard, or into null for no split, and hands it to
 * its Discoverer. When the first class is asked for, the Discoverer gathers the cases of the whole
 * assembly in a Collector, lets TestShard.Of pick its share and keeps their unique IDs. Each class
 * is then discovered again through a HeldOnly bus, which drops the cases whose IDs were not kept.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace PetHouse.Game.Tests.Running;

/// <summary>xunit's own framework, finding only the test cases of this build's <see cref="TestShard"/>.</summary>
public sealed class ShardedTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink, ShardOf(assemblyInfo));

    private static TestShard? ShardOf(IAssemblyInfo assembly)
    {
        var attribute = assembly.GetCustomAttributes(typeof(TestShardAttribute)).SingleOrDefault();
        if (attribute is null)
            return null;
        // With the flag on and the variable unset or empty, the null makes this build find every
        // case, so running this project alone leaves none out.
        if (attribute.GetNamedArgument<bool>(nameof(TestShardAttribute.OnlyInSolutionRun))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(TestShard.SolutionRunVariable)))
            return null;
        return TestShard.Parse((string)attribute.GetConstructorArguments().Single());
    }

    private sealed class Discoverer(IAssemblyInfo assembly, ISourceInformationProvider sources, IMessageSink diagnostics, TestShard? shard)
        : XunitTestFrameworkDiscoverer(assembly, sources, diagnostics)
    {
        private HashSet<string>? _held;

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            if (shard is null)
                return base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
            // Which cases are this shard's depends on all of them, so the first class asked for finds them all.
            _held ??= HeldCases(shard, discoveryOptions);
            return base.FindTestsForType(testClass, includeSourceInformation, new HeldOnly(messageBus, _held), discoveryOptions);
        }

        private HashSet<string> HeldCases(TestShard of, ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            var all = new Collector();
            // Calls the base method, as the override would come back here while _held is still
            // null.
            foreach (var type in AssemblyInfo.GetTypes(false).Where(IsValidTestClass))
                base.FindTestsForType(CreateTestClass(type), false, all, discoveryOptions);
            // The unique ID in the sort key separates cases that share a display name; a tie would
            // be settled by discovery order.
            return of.Of(all.Cases, c => c.TestMethod.TestClass.Class.Name, c => c.DisplayName + "\n" + c.UniqueID)
                .Select(c => c.UniqueID)
                .ToHashSet(StringComparer.Ordinal);
        }
    }

    private sealed class Collector : IMessageBus
    {
        public List<ITestCase> Cases { get; } = new();

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestCaseDiscoveryMessage found)
                Cases.Add(found.TestCase);
            // False would tell xunit to stop discovering.
            return true;
        }

        public void Dispose()
        {
        }
    }

    // Passes on every message but the discovery of a case another shard runs.
    private sealed class HeldOnly(IMessageBus bus, HashSet<string> held) : IMessageBus
    {
        /// <summary>
        /// A dropped case still answers true, so discovery goes on to the next one.
        /// </summary>
        public bool QueueMessage(IMessageSinkMessage message) =>
            message is ITestCaseDiscoveryMessage found && !held.Contains(found.TestCase.UniqueID) || bus.QueueMessage(message);

        // The bus it passes to belongs to the caller.
        public void Dispose()
        {
        }
    }
}
