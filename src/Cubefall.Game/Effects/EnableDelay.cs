namespace Cubefall.Game.Effects;

/// <summary>
/// Shows its target a while after its holder is shown, and hides it the moment the holder is hidden. Every
/// delay shares one tag, so hiding any holder also cancels the pending showing of every other.
/// </summary>
public sealed class EnableDelay : Component
{
    public const string DelayTag = "01";

    public float delayTime;
    public GameObject? targetObject;

    // One call for every holder, given the holder: a holder woken first in play (the charge glow of a level, at its
    // first fever) makes no call of its own. Each holder keeps it from its making, as the scene loads; a static field
    // would be made at the first showing, in play.
    private readonly Action<object> showTargetOf = static holder => ((EnableDelay)holder).Show();

    protected override void OnEnable() => DelayedCall.Run(showTargetOf, this, delayTime, DelayTag);

    protected override void OnDisable()
    {
        if (Exists(targetObject))
            targetObject.SetActive(false);
        DelayedCall.CancelTag(DelayTag);
    }

    private void Show()
    {
        if (Exists(targetObject))
            targetObject.SetActive(true);
    }
}
