namespace Cubefall.Engine.Scenes;

/// <summary>
/// The pooled templates a scene's load drew on, and how many copies of each it took: when the load is done, each
/// such pool gets as many copies waiting as the load took. A reload builds its level while the copies of the level
/// it replaces still wait out their time in the pool, so without this the first reload made a whole second set of
/// blocks, megabytes that then sat in the young generation until a collection in some later reload had to promote
/// them. Made with the first load instead, that set is part of what start-up makes; later loads find enough copies
/// waiting and make none.
/// </summary>
internal sealed class NextLoadCopies
{
    private readonly List<(GameObject template, int count)> taken = new();

    /// <summary>True while a scene is built and woken: copies made then are the level's own.</summary>
    public bool Loading { get; set; }

    public void Note(GameObject template)
    {
        if (!Loading)
            return;
        for (var i = 0; i < taken.Count; i++)
        {
            if (ReferenceEquals(taken[i].template, template))
            {
                taken[i] = (template, taken[i].count + 1);
                return;
            }
        }
        taken.Add((template, 1));
    }

    /// <summary>Fills each pool the load took from up to as many waiting copies as it took; the list starts empty again.</summary>
    public void Prepare()
    {
        for (var i = 0; i < taken.Count; i++)
        {
            var (template, count) = taken[i];
            if (!template.IsDestroyed)
                Instantiation.Prepare(template, count);
        }
        taken.Clear();
    }
}
