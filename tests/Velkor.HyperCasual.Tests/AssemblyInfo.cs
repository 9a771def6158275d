// The message bus and the global singletons are process-wide: tests that publish level events or boot services
// must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
