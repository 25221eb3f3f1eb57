namespace Cubefall.Game.Level;

/// <summary>Sits on the root of every block template: how long the block is along the lane, in thickness units.</summary>
public sealed class BlockData : Component
{
    public int thickNess = 1;
}
