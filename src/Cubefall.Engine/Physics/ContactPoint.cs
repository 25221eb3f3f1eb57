/*
 * Carries one touching point and its normal as an immutable value, compared by content.
 */
using System.Numerics;

namespace Cubefall.Engine.Physics;

public readonly record struct ContactPoint(Vector3 point, Vector3 normal);
