// The level events and the framework's global services are process-wide: tests that boot the game must not overlap.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
