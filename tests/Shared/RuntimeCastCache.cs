using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Cubefall.Tests.Shared;

/// <summary>
/// The runtime's cast cache: a table of pairs of types, shared by the whole process, that a type test on a type
/// parameter (and a few other kinds) looks up. A pair it has not met, landing in a full slot, makes the runtime allocate
/// a table twice the size (24, 49, 98 KB) on the thread that asked; which pair that is depends on where the types lie
/// in memory, so code that goes through the cache in the middle of play costs that now and then, in one run and not the
/// next. The runtime drops the cache when it unloads collectible code, and the next test through it allocates a new
/// table at once: work that allocates nothing just after a drop does not go through the cache.
/// </summary>
internal static class RuntimeCastCache
{
    private static readonly object Sample = new ObsoleteAttribute();

    /// <summary>What the work allocates run just after the cache is dropped (warm it up first).</summary>
    public static long BytesJustAfterADrop(Action work)
    {
        // Unloading is finished by the finalizer: a drop that has not happened yet shows as nothing allocated at all.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Drop();
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            _ = IsA<Attribute>(Sample);
            var throughCache = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 || throughCache > 0)
                return bytes;
        }
        throw new InvalidOperationException("the runtime's cast cache could not be dropped: a type test through it allocated nothing");
    }

    private static void Drop()
    {
        MakeCollectibleCode();
        for (var i = 0; i < 4; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsA<T>(object value)
        where T : class => value is T;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeCollectibleCode()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Unloaded"), AssemblyBuilderAccess.RunAndCollect);
        var type = assembly.DefineDynamicModule("Unloaded").DefineType("Thrown", TypeAttributes.Public).CreateType();
        _ = Activator.CreateInstance(type);
    }
}
