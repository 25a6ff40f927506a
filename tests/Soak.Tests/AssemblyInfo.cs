// The game's engine keeps process-wide state (the current host, the log hub, the level registry).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
