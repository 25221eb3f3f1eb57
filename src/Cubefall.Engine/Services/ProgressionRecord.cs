namespace Cubefall.Engine.Services;

/// <summary>One progression event as it was sent.</summary>
public readonly record struct ProgressionRecord(ProgressionStatus Status, string Progression01, int? Score);
