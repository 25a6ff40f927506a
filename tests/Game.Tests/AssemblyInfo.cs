// Engine statics (current host, log receivers) are shared by every test: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
