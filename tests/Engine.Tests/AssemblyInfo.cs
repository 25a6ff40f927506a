// The engine keeps the current host in a static, so test classes take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
