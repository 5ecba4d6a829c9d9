// Tests share the one running engine runtime, so they run one at a time in the assembly's collection;
// the tests that start the program in a process of its own run beside them in theirs.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
// The solution runs the tests as parts, each in a process of its own (see GameTests.props).
[assembly: TestFramework("PetHouse.Game.Tests.Running.ShardedTestFramework", "PetHouse.Game.Tests")]
