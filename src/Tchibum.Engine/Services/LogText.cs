using System.Text;

namespace Tchibum.Engine;

/// <summary>Values from outside the game (addresses, settings, names) made safe to put in a log line.</summary>
public static class LogText
{
    public const int MaxOutside = 200;

    /// <summary>Control characters escaped (a newline can't start a fake log line) and cut to <paramref name="max"/> characters.</summary>
    public static string Outside(string? value, int max = MaxOutside)
    {
        if (value == null) return "(none)";
        var sb = new StringBuilder(Math.Min(value.Length, max) + 16);
        int i = 0;
        for (; i < value.Length && sb.Length < max; i++) AppendEscaped(sb, value[i]);
        if (i < value.Length) sb.Append($"… ({value.Length} characters)");
        return sb.ToString();
    }

    /// <summary>A control character as a visible escape; any other character as it is.</summary>
    internal static void AppendEscaped(StringBuilder sb, char c)
    {
        switch (c)
        {
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            case '\t': sb.Append("\\t"); break;
            default:
                if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                else sb.Append(c);
                break;
        }
    }
}
