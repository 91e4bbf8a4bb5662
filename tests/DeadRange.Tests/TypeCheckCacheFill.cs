using System.Runtime.CompilerServices;
using DeadRange.Engine;

namespace DeadRange.Tests;

/// <summary>The allocation tests count one thread's bytes, and the runtime's type-check cache
/// growing on that thread would count against them as it would against a frame of play. The
/// game fills the cache as it starts; the test run does the same, once, before any test.</summary>
internal static class TypeCheckCacheFill
{
#pragma warning disable CA2255 // a test assembly is the program here, not a library
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Fill() => TypeCheckRoom.Fill();
}
