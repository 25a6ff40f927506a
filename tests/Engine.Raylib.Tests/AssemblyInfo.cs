// raylib has one audio device per process: these tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
