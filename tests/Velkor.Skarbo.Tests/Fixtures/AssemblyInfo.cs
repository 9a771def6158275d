// The game's events and the message bus are process-wide: tests that raise them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
