// The message bus and the global singletons are process-wide: tests that publish level events or boot services
// must not overlap.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
