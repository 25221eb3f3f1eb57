using System.Globalization;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;

namespace Cubefall.Game.UI;

/// <summary>The score label and its floating pop-ups, one pop-up a frame.</summary>
public sealed partial class UIManager
{
    public const int PopupOffsetMinX = -30;
    public const int PopupOffsetMaxXExclusive = 30;
    public const int PopupOffsetMinY = -10;
    public const int PopupOffsetMaxYExclusive = 20;
    public const float ScorePunchScale = 1.5f;
    public const float ScorePunchSeconds = 0.3f;

    /// <summary>
    /// Copies of each pop-up made while the scene loads: a stream of gains shows one a frame, each for at most its
    /// 0.8 s (48 frames), and a copy waits half a second (30 frames) in its pool before it serves again, so 78
    /// copies of one pop-up carry a stream of it however long it runs; the blasts of a fever took up to 44.
    /// </summary>
    public const int PopupsPrepared = 78;

    private void PreparePopups()
    {
        // A stream of gains keeps dozens under the spawn point at once; its list of children is the scene's own.
        if (EngineObject.Exists(floatingTextSpawnPoint))
            floatingTextSpawnPoint.transform.MakeRoomForChildren(2 * PopupsPrepared);
        if (floatingText_1 is not null)
            Prepare(floatingText_1, PopupsPrepared);
        if (floatingText_10 is not null)
            Prepare(floatingText_10, PopupsPrepared);
    }

    /// <summary>Room for the pop-ups of a blast that knocks a whole row off at once, so the queue grows no garbage in play.</summary>
    public const int PopupQueueRoom = 512;

    // The room is handed from one load's manager to the next, so a reload does not make it again.
    private readonly List<WaitingPopup> waitingPopups = SpareLists<WaitingPopup>.Take(PopupQueueRoom);

    /// <summary>Frames of moving game time this scene has run; the clock the waiting pop-ups are due on.</summary>
    private long popupFrames;

    public void SetScore(int score)
    {
        if (scoreText is not null)
            scoreText.SetNumber(score);
    }

    public void SetScoreWithEffect(int score, int incremental)
    {
        if (GameManager.Instance.currentState != GameManager.State.Playing)
            return;
        var template = incremental switch
        {
            1 => floatingText_1,
            10 => floatingText_10,
            _ => null,
        };
        if (template is null)
            return;
        queueNumber++;
        waitingPopups.Add(new WaitingPopup(popupFrames + queueNumber + 1, score, template));
    }

    /// <summary>
    /// Runs the pop-ups whose wait is over, in the order they were made. They wait here rather than in the shared
    /// scheduler: an obstacle that leaves the scene cancels every pending delayed call of the game, which would
    /// lose the waiting pop-ups and leave the queue count high, holding every later pop-up back for good. Only
    /// frames in which game time moves count, as the scheduler counts them; the list dies with the scene.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!(Time.deltaTime > 0f))
            return;
        popupFrames++;
        if (waitingPopups.Count == 0)
            return;
        var kept = 0;
        for (var i = 0; i < waitingPopups.Count; i++)
        {
            var popup = waitingPopups[i];
            if (popup.DueFrame <= popupFrames)
                RunScorePopup(popup.Score, popup.Template);
            else
                waitingPopups[kept++] = popup;
        }
        waitingPopups.RemoveRange(kept, waitingPopups.Count - kept);
    }

    // The pop-ups still waiting die with the scene, as they always did; only the room goes on.
    protected override void OnDestroy() => SpareLists<WaitingPopup>.Give(waitingPopups);

    private void RunScorePopup(int score, GameObject template)
    {
        if (EngineObject.Exists(floatingTextSpawnPoint))
        {
            var popup = Instantiate(template, floatingTextSpawnPoint.transform);
            var x = Rng.Range(PopupOffsetMinX, PopupOffsetMaxXExclusive);
            var y = Rng.Range(PopupOffsetMinY, PopupOffsetMaxYExclusive);
            popup.transform.position += new Vector3(x, y, 0f);
        }
        queueNumber--;
        if (scoreText is null)
            return;
        Tween.Kill(scoreText);
        scoreText.transform.localScale = new Vector3(ScorePunchScale);
        scoreText.TweenScale(1f, ScorePunchSeconds);
        scoreText.SetNumber(score);
    }

    /// <summary>A score pop-up waiting for its frame, with the total it shows and the template of its gain.</summary>
    private readonly record struct WaitingPopup(long DueFrame, int Score, GameObject Template);
}
