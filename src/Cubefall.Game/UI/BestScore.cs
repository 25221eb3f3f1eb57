using Cubefall.Game.Settings;

namespace Cubefall.Game.UI;

/// <summary>The best score of any run, kept in the stored settings; the end screens show it and offer it a new one.</summary>
public static class BestScore
{
    public static int Read() => StoredRange.Score(Prefs.GetInt(StoredKeys.BestScore, 0));

    /// <summary>Keeps a score that beats the best; true when it did.</summary>
    public static bool Offer(int score)
    {
        if (score <= Read())
            return false;
        Prefs.SetInt(StoredKeys.BestScore, StoredRange.Score(score));
        return true;
    }
}
