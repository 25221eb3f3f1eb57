namespace Cubefall.Engine.Scenes;

/// <summary>
/// Removes an object from a list by reference. List.Remove asks EqualityComparer&lt;T&gt;.Default, which is made the
/// first time a type is compared, and for some types (a contact pair ending, a child leaving its parent) that
/// first time is in play.
/// </summary>
internal static class SameItemRemoval
{
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
