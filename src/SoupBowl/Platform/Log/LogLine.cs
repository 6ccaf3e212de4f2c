using System.Globalization;
using System.Text;

namespace SoupBowl.Platform.Log;

/// <summary>The text form of one log entry that the file and console sinks share.</summary>
public static class LogLine
{
    /// <summary>
    /// <c>yyyy-MM-dd HH:mm:ss.fff [Type] message</c>, ending in a newline. Further lines of the message, and the stack
    /// trace of errors, assertions and exceptions, follow indented so every entry starts at the left margin.
    /// </summary>
    public static string Format(DateTime time, string message, string stackTrace, LogType type)
    {
        var text = new StringBuilder(64 + message.Length);
        text.Append(time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(" [").Append(type).Append("] ");
        AppendLines(text, message, firstIndented: false);
        if (type is LogType.Error or LogType.Assert or LogType.Exception) AppendLines(text, stackTrace, firstIndented: true);
        return text.ToString();
    }

    private static void AppendLines(StringBuilder text, string? block, bool firstIndented)
    {
        bool first = true;
        foreach (string raw in (block ?? string.Empty).Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (first && !firstIndented)
            {
                text.Append(line).Append('\n');
            }
            else if (line.Trim().Length > 0)
            {
                text.Append("    ").Append(line.TrimStart()).Append('\n');
            }

            first = false;
        }
    }
}
