// The engine keeps per-process statics (current host, log receivers, random state): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
