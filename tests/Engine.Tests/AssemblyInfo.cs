// The engine keeps its current host, generator and log hub in statics: test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
