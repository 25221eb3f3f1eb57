using Cubefall.Game.Flow;

namespace Cubefall.Game.Motion;

/// <summary>Advances its object along its own forward axis while the game is playing.</summary>
public sealed class PlayerControl : Component
{
    /// <summary>World units per second of game time.</summary>
    public float speed;

    private Transform? myTrans;

    protected override void Start() => myTrans = transform;

    protected override void Update()
    {
        if (myTrans is null || GameManager.Instance.currentState != GameManager.State.Playing)
            return;
        myTrans.Translate(Vector3.UnitZ * (speed * Time.deltaTime));
    }
}
