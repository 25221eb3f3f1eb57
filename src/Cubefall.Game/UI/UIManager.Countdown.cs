/*
 * Shows 3, 2 and 1 in one label, each growing under a one-second tween whose completion brings up
 * the next digit, then sets the game to Playing and shows the "Go!". PlayCountDownAnimation enters
 * the chain at index 0; from there PlayCountDownDigit and CountDownDigitDone call each other
 * through the delegates in countDownSteps. Start runs PrepareCountDown before it enters a panel,
 * so those delegates exist by the first digit.
 */
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;

namespace Cubefall.Game.UI;

/// <summary>The 3-2-1 countdown that holds the game back until play starts.</summary>
public sealed partial class UIManager
{
    public const float CountDownScale = 15f;
    public const float CountDownDigitSeconds = 1f;
    public const string CountDownSound = "CountDown";
    public const string CountDownGoSound = "CountDownGo";

    private static readonly string[] CountDownDigits = { "3", "2", "1" };

    private float scaleTimes;

    // The step after each digit, made as the scene loads: the countdown of every level makes no garbage.
    private Action[]? countDownSteps;
    private Label? countDownStepsFor;

    private void PrepareCountDown()
    {
        if (labelCountDownNumber is { } label)
            countDownSteps = StepsAfterDigits(label);
    }

    private Action[] StepsAfterDigits(Label label)
    {
        countDownStepsFor = label;
        var steps = new Action[CountDownDigits.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            // Each step needs its own copy: the loop shares one i, so capturing it would hand all
            // the steps the final value 3 and end the countdown after the first digit.
            var index = i;
            steps[i] = () => CountDownDigitDone(label, index);
        }
        return steps;
    }

    public void PlayCountDownAnimation()
    {
        var label = labelCountDownNumber;
        if (label is null)
            return;
        scaleTimes = CountDownScale;
        label.gameObject.SetActive(true);
        PlayCountDownDigit(label, 0);
    }

    private void PlayCountDownDigit(Label label, int index)
    {
        label.text = CountDownDigits[index];
        label.transform.localScale = Vector3.Zero;
        Sound.Play(CountDownSound);
        // The steps have their label captured, so they serve only that one; another label gets a
        // new set, which replaces the kept one.
        var steps = countDownSteps is not null && ReferenceEquals(countDownStepsFor, label) ? countDownSteps : countDownSteps = StepsAfterDigits(label);
        label.TweenScale(scaleTimes, CountDownDigitSeconds)
            .SetEase(Ease.OutBounce)
            .OnComplete(steps[index]);
    }

    private void CountDownDigitDone(Label label, int index)
    {
        // The countdown of a scene that has been reloaded meanwhile must not set the new scene's state.
        if (IsDestroyed || !EngineObject.Exists(label))
            return;
        // Index 0 and 1 lead to the next digit; index 2 gives 3 < 3, which fails, and play starts.
        if (index + 1 < CountDownDigits.Length)
        {
            PlayCountDownDigit(label, index + 1);
            return;
        }
        label.gameObject.SetActive(false);
        GameManager.Instance.currentState = GameManager.State.Playing;
        countDownGo?.Play();
        Sound.Play(CountDownGoSound);
    }
}
