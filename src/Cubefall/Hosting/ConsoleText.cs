using System.Globalization;
using System.Text;

namespace Cubefall.Hosting;

/// <summary>Text for the terminal that quotes what the user typed.</summary>
public static class ConsoleText
{
    /// <summary>
    /// The message on one line, as the user sees it: a line break or a terminal control code in a typed value
    /// (which the shell lets through) is shown escaped rather than acted on.
    /// </summary>
    public static string OneLine(string message)
    {
        if (!message.Any(char.IsControl))
            return message;
        var text = new StringBuilder(message.Length + 16);
        foreach (var c in message)
        {
            switch (c)
            {
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        text.Append(c);
                    break;
            }
        }
        return text.ToString();
    }
}
