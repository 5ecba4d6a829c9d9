// Tests share the one running engine runtime, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
