using System.Numerics;

namespace Cubefall.Engine.Input;

/// <summary>One report of a pointer to the touch service, as a recording of the run keeps it.</summary>
public readonly record struct TouchChange(TouchChangeKind Kind, int Index, Vector2 Position, bool IgnoresUi);
