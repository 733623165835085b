// The engine keeps its world in statics (one game, one thread), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
