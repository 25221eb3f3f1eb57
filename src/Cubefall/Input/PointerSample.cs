using System.Numerics;

namespace Cubefall.Input;

/// <summary>One pressed pointer as the window reports it: its finger index and its position in window pixels.</summary>
public readonly record struct PointerSample(int Index, Vector2 WindowPosition);
