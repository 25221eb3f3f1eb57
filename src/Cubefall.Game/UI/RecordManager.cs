using Cubefall.Game.Settings;

namespace Cubefall.Game.UI;

/// <summary>
/// Keeps the record distance, the furthest level-plus-fraction ever reached (level 4 with 30 % of its cubes gone
/// is 4.3), and decides once per scene whether the record bars are used.
/// </summary>
public sealed class RecordManager : Component
{
    public float recordData = StoredKeys.DefaultRecordDistance;
    public bool canShowRecordIcon;
    private int currentLevel;

    public RecordManager() => Singletons.Register(this);

    public static RecordManager Instance => Singletons.GetOrCreate<RecordManager>();

    /// <summary>Read at creation, before the UI manager's start asks whether to show the record bars.</summary>
    protected override void Awake()
    {
        // A damaged stored record that is not a number, or far past any level, would never be beaten and be
        // written back for ever.
        recordData = StoredRange.Record(Prefs.GetFloat(StoredKeys.RecordDistance, StoredKeys.DefaultRecordDistance));
        currentLevel = StoredRange.ReadLevel();
        canShowRecordIcon = currentLevel >= (int)MathF.Truncate(recordData);
    }

    /// <summary>Keeps the larger value. A progress that is not a finite number (a level without cubes) is no record.</summary>
    public void UpdateRecord(float value)
    {
        if (float.IsFinite(value) && value > recordData)
            recordData = Math.Min(value, StoredRange.MaxRecord);
    }

    /// <summary>The record is written only here, never during play: every reload and the end of the app pass by.</summary>
    protected override void OnDestroy() => Prefs.SetFloat(StoredKeys.RecordDistance, recordData);
}
