// Tests share the one running engine runtime, so they run one at a time in the assembly's collection;
// the few that never touch a runtime or the log run beside them in collections of their own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
