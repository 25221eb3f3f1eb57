using System.Globalization;

namespace Cubefall.Hosting;

/// <summary>How option values are read: digits only for whole numbers, a plain decimal for seconds.</summary>
public static class OptionValues
{
    public static bool WholeNumber(string text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    public static bool Seconds(string text, out double value)
        => double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
