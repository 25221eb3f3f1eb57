namespace Cubefall.Engine.Services;

/// <summary>Reads the fill of the sample ad network from its setting text ("always", "never", "flaky").</summary>
public static class AdFillSetting
{
    public static bool TryParse(string? text, out AdFill fill)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "always":
                fill = AdFill.Always;
                return true;
            case "never":
                fill = AdFill.Never;
                return true;
            case "flaky":
                fill = AdFill.Flaky;
                return true;
            default:
                fill = AdFill.Always;
                return false;
        }
    }
}
