namespace Hyakunin.Platform;

/// <summary>The debug log. Tests read <see cref="Lines"/>; the console shows the same text.</summary>
public static class Log
{
    private static readonly List<LogLine> s_Lines = new();
    private static readonly object s_Gate = new();

    public static bool EchoToConsole { get; set; } = true;

    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (s_Gate) return s_Lines.ToArray(); }
    }

    public static void Info(string text) => Write(LogLevel.Normal, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (s_Gate)
        {
            // Bounded so a long session cannot grow the log without limit.
            if (s_Lines.Count > 20000) s_Lines.RemoveRange(0, 10000);
            s_Lines.Add(new LogLine(level, text));
        }
        if (!EchoToConsole) return;
        if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + text);
        else Console.WriteLine(text);
    }

    public static bool Contains(string text) => Lines.Any(l => l.Text == text);

    public static void Clear()
    {
        lock (s_Gate) s_Lines.Clear();
    }
}
