namespace Cubefall.Game;

/// <summary>The background water plane's colours: the level's palette, and the fever look.</summary>
public sealed class BGManager : Component
{
    public BGManager() => Singletons.Register(this);

    public static BGManager Instance => Singletons.GetOrCreate(static () => new BGManager());

    public void SetNormalBG()
    {
    }

    public void SetFeverBG()
    {
    }
}
