// The engine keeps per-process state (the current host, the log hub), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
