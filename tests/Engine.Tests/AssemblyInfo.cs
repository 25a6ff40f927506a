// Every test builds its own hosts, so the classes run side by side; the few that change what
// the whole process shares join the ProcessWideState collection and run alone, after the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
