using Cubefall.Game.Balls;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Game.Level;

/// <summary>
/// The kill zone below the grounds: every sub-level cube or destructible block that falls in is destroyed,
/// counted and scored, whatever the state of the run.
/// </summary>
public sealed class DestroyZoneControl : Component, ITriggerEnterHandler
{
    public const string FallSound = "CubeFall";

    public void OnTriggerEnter(Collider other)
    {
        var block = other.gameObject;
        // A block with several colliders enters once per collider; it is counted only the first time.
        if (block.IsDestroyPending || !IsCountedBlock(block))
            return;
        Destroy(block);
        Sound.Play(FallSound);
        GameManager.Instance.AddDestroyedCubeCount(1);
        ScoreManager.Instance.AddScore();
    }

    private static bool IsCountedBlock(GameObject block)
        => Ball.IsSubLevelCube(block) || block.CompareTag(GameTags.Beatable);
}
