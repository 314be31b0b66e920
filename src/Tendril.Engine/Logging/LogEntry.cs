namespace Tendril.Engine.Logging;

using System.Globalization;
using System.Text;

/// <summary>
/// One log line. <see cref="Frame"/> is the frame count when it was written, -1 outside any
/// runtime; <see cref="Time"/> the wall-clock time, local to the machine.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, long Frame, DateTime Time = default)
{
    /// <summary>Characters a sink formats on the stack: longer lines are made as strings.</summary>
    public const int StackLineLength = 512;

    /// <summary>The line as the console shows it.</summary>
    public string Format() => Format(withTime: false);

    /// <summary>
    /// The line as the console (<paramref name="withTime"/> false) or the log file shows it. Control
    /// characters in the message are escaped, so a logged value can never start a line of its own.
    /// </summary>
    public string Format(bool withTime)
    {
        var tag = Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "EXCEP",
        };
        var time = withTime ? Time.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) : "";
        var frame = Frame >= 0 ? $"[{Frame,6}] " : "";
        var message = Escape(Message);
        return Exception is null ? $"{time}{frame}{tag} {message}" : $"{time}{frame}{tag} {message}{Environment.NewLine}{Exception}";
    }

    /// <summary>
    /// Writes the line <see cref="Format(bool)"/> makes into <paramref name="destination"/>, without
    /// making a string: false when it does not fit, or when it carries an exception (its stack is
    /// written by <see cref="Format(bool)"/>).
    /// </summary>
    public bool TryFormat(Span<char> destination, out int written, bool withTime)
    {
        written = 0;
        if (Exception is not null)
        {
            return false;
        }
        var at = 0;
        if (withTime)
        {
            if (!Time.TryFormat(destination, out var n, "yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture))
            {
                return false;
            }
            at = n;
        }
        if (Frame >= 0)
        {
            // "[{Frame,6}] ": right-aligned in six places.
            Span<char> digits = stackalloc char[20];
            Frame.TryFormat(digits, out var count, default, CultureInfo.InvariantCulture);
            var pad = System.Math.Max(0, 6 - count);
            if (destination.Length < at + 3 + pad + count)
            {
                return false;
            }
            destination[at++] = '[';
            destination.Slice(at, pad).Fill(' ');
            at += pad;
            digits[..count].CopyTo(destination[at..]);
            at += count;
            destination[at++] = ']';
            destination[at++] = ' ';
        }
        var tag = Level switch
        {
            LogLevel.Info => "INFO  ",
            LogLevel.Warning => "WARN  ",
            LogLevel.Error => "ERROR ",
            _ => "EXCEP ",
        };
        if (!tag.TryCopyTo(destination[at..]))
        {
            return false;
        }
        at += tag.Length;
        foreach (var c in Message)
        {
            var n = EscapeInto(c, destination[at..]);
            if (n < 0)
            {
                return false;
            }
            at += n;
        }
        written = at;
        return true;
    }

    /// <summary>The text with line breaks, tabs and other control characters written as escapes (\n, \r, \t, \u001b).</summary>
    public static string Escape(string text)
    {
        var first = text.AsSpan().IndexOfAnyInRange('\u0000', '\u001f');
        if (first < 0 && !text.AsSpan().ContainsAny(otherBreaks))
        {
            return text;
        }
        var escaped = new StringBuilder(text.Length + 8);
        Span<char> one = stackalloc char[6];
        foreach (var c in text)
        {
            escaped.Append(one[..EscapeInto(c, one)]);
        }
        return escaped.ToString();
    }

    // The character as the log writes it, into the start of to: how many characters, or -1 when they do not fit.
    private static int EscapeInto(char c, Span<char> to)
    {
        switch (c)
        {
            case '\n':
                return "\\n".TryCopyTo(to) ? 2 : -1;
            case '\r':
                return "\\r".TryCopyTo(to) ? 2 : -1;
            case '\t':
                return "\\t".TryCopyTo(to) ? 2 : -1;
            default:
                if (char.IsControl(c) || c is '\u2028' or '\u2029')
                {
                    return to.TryWrite(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}", out var n) ? n : -1;
                }
                if (to.IsEmpty)
                {
                    return -1;
                }
                to[0] = c;
                return 1;
        }
    }

    // DEL, the C1 controls and the Unicode line and paragraph separators also break lines in some viewers.
    private static readonly System.Buffers.SearchValues<char> otherBreaks = System.Buffers.SearchValues.Create("\u007f\u0080\u0081\u0082\u0083\u0084\u0085\u0086\u0087\u0088\u0089\u008a\u008b\u008c\u008d\u008e\u008f\u0090\u0091\u0092\u0093\u0094\u0095\u0096\u0097\u0098\u0099\u009a\u009b\u009c\u009d\u009e\u009f\u2028\u2029");
}
