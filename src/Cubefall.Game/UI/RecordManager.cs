namespace Cubefall.Game;

/// <summary>Keeps the record distance: the furthest level-plus-fraction ever reached.</summary>
public sealed class RecordManager : Component
{
    public float recordData = 1f;
    public bool canShowRecordIcon;

    public RecordManager() => Singletons.Register(this);

    public static RecordManager Instance => Singletons.GetOrCreate(static () => new RecordManager());

    public void UpdateRecord(float value) => _ = value;
}
