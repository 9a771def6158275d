using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velkor.Fuzz;

/// <summary>
/// A coverage map for instrumented code that runs before the fuzzer hands over its own: the generated content
/// registries register from module initializers, ahead of Main, and the instrumented platform code they call writes
/// into the map. Without one those writes go through a null pointer. Fuzzer.Run replaces it with afl's shared map.
/// </summary>
static class TraceMap
{
    const int Size = 1 << 16;

    [ModuleInitializer]
    internal static unsafe void Prepare()
    {
        if (SharpFuzz.Common.Trace.SharedMem == null) SharpFuzz.Common.Trace.SharedMem = (byte*)NativeMemory.AllocZeroed(Size);
    }
}
