using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Cubefall.Rendering;

/// <summary>
/// The runtime binds a native function on its first call, and binding allocates. Functions that drawing calls only
/// now and then (the clip of a bar's fill, the depth mask of the first blended piece, a generated mesh uploaded in
/// the middle of play) are bound here while the window opens, so that first call makes no garbage in play.
/// </summary>
internal static class NativeBinding
{
    public static void Bind([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type bindings, params string[] names)
    {
        foreach (var method in bindings.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (Array.IndexOf(names, method.Name) >= 0)
                Marshal.Prelink(method);
        }
    }
}
