// The level events travel on a process-wide message bus: two games at once would hear each other.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
