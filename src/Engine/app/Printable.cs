using System.Globalization;
using System.Text;

namespace Quorvel.Engine.App;

/// <summary>Outside text (an argument, an address from a file) made safe to put in a message or a log line.</summary>
public static class Printable
{
    /// <summary>
    /// <paramref name="text"/> on one line, with control, format and line-break characters written as \uXXXX
    /// (so it cannot forge a line or turn text around), cut to <paramref name="limit"/> characters with "...".
    /// </summary>
    public static string Of(string? text, int limit = int.MaxValue)
    {
        if (text is null) return "";
        var cut = text.Length > limit;
        var end = cut ? limit : text.Length;
        if (cut && end > 0 && char.IsHighSurrogate(text[end - 1])) end--;
        var result = new StringBuilder(end + 8);
        foreach (var c in text.AsSpan(0, end))
        {
            if (IsUnsafe(c)) result.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else result.Append(c);
        }
        return cut ? result.Append("...").ToString() : result.ToString();
    }

    static bool IsUnsafe(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
