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
    [KeptWhenPooled]
    private Action? show;

    protected override void OnEnable()
    {
        show ??= Show;
        DelayedCall.Run(show, delayTime, DelayTag);
    }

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
