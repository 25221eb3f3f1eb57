namespace Cubefall.Engine.Services;

/// <summary>One app event as it was handed to the social SDK.</summary>
public sealed record AppEventRecord(string EventName, double ValueToSum, IReadOnlyDictionary<string, string>? Parameters, bool SdkWasInitialized);
