namespace Cubefall.Engine.Scenes;

/// <summary>
/// Whether a component is a T, told by its exact type alone where T is sealed. A plain <c>is T</c> on a type parameter
/// asks the runtime's cast cache, a table of pairs of types shared by the whole process: a pair it has not met, landing
/// in a full slot, makes the runtime allocate a table twice the size (24, 49, 98 KB) on the asking thread. Which pair
/// that is depends on where the types lie in memory, so a lookup met for the first time in the middle of play (the UI
/// walks its objects by type every frame) cost that now and then, in one run and not the next.
/// </summary>
internal static class TypeTest<T>
    where T : class
{
    private static readonly bool Sealed = typeof(T).IsSealed;

    public static bool Matches(Component component) => component.GetType() == typeof(T) || (!Sealed && component is T);
}
