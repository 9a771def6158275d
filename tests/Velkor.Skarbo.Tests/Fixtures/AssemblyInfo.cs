// The game's events and the message bus are process-wide: tests that raise them must not overlap.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
