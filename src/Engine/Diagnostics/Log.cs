namespace Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary diagnostics.</summary>
    Info,

    /// <summary>Something went wrong but the game goes on.</summary>
    Warning,

    /// <summary>A fault the game recovered from.</summary>
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine log, shared by every runtime in the process and safe from any thread: each line goes to an in-memory sink
/// that tests read and, when <see cref="ToConsole"/> is set, to the console (info to standard output, warnings and errors
/// to standard error).
/// </summary>
public static class Log
{
    private static readonly List<LogLine> s_lines = new();
    private static readonly object s_gate = new();

    /// <summary>Whether lines are echoed to the console; the in-memory sink gets them either way. Default: true.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>
    /// How many lines the in-memory sink keeps before dropping the oldest. Default: 10000. Lowering it drops nothing until
    /// the next line is written, and then only one line per write.
    /// </summary>
    public static int Capacity { get; set; } = 10_000;

    /// <summary>A copy of the lines kept in memory, oldest first; made on each read.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (s_gate)
            {
                return s_lines.ToArray();
            }
        }
    }

    /// <summary>Writes an info line: ordinary diagnostics, printed without a prefix.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line, printed as "Warning: text".</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line, printed as "Error: text"; it throws nothing.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Whether a line with exactly this text (case-sensitive, whole line) is still kept, at the given level or any level
    /// when null.
    /// </summary>
    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (s_gate)
        {
            foreach (LogLine line in s_lines)
            {
                if (line.Text == text && (level is null || line.Level == level))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>How many kept lines, of any level, have exactly this text (case-sensitive, whole line).</summary>
    public static int Count(string text)
    {
        int count = 0;
        lock (s_gate)
        {
            foreach (LogLine line in s_lines)
            {
                if (line.Text == text)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Empties the in-memory sink (for every runtime of the process); the console is untouched.</summary>
    public static void Clear()
    {
        lock (s_gate)
        {
            s_lines.Clear();
        }
    }

    private static void Write(LogLevel level, string text)
    {
        lock (s_gate)
        {
            if (s_lines.Count > 0 && s_lines.Count >= Capacity)
            {
                s_lines.RemoveAt(0);
            }

            s_lines.Add(new LogLine(level, text));
        }

        if (ToConsole)
        {
            TextWriter writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? text : $"{level}: {text}");
        }
    }
}
