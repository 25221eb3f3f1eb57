namespace Cubefall.Engine.Input;

/// <summary>What a <see cref="TouchChange"/> reported: a finger pressed (or held on), moved, or let go.</summary>
public enum TouchChangeKind : byte
{
    Press,
    Move,
    Release,
}
