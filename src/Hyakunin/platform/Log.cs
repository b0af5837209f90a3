using Serilog;
using Serilog.Events;

namespace Hyakunin.Platform;

/// <summary>
/// The debug log. The running world keeps its lines (tests read <see cref="Lines"/>); the console shows the same text,
/// and the desktop game a file too. The console and the file are the process's, so they are the one state kept here.
/// </summary>
public static class Log
{
    /// <summary>Each log file is kept below this size; the oldest of the files beyond the kept count is removed.</summary>
    public const long FileSizeLimit = 1 << 20;
    public const int FilesKept = 3;

    private static readonly object s_Gate = new();
    private static Serilog.Core.Logger? s_File;

    // Lines logged while no file is open, so a file opened off the start-up path still gets what came before it.
    private static readonly List<LogLine> s_Recent = new();

    public static bool EchoToConsole { get; set; } = true;

    /// <summary>The process's own output and error streams, for what is printed rather than logged (the command line's help).</summary>
    public static TextWriter StandardOutput => Console.Out;
    public static TextWriter StandardError => Console.Error;

    /// <summary>The lines the running world has logged; none without one.</summary>
    public static IReadOnlyList<LogLine> Lines => RunningWorld.Current?.LogLines.ToArray() ?? [];

    /// <summary>$XDG_STATE_HOME/hyakunin/hyakunin.log, else ~/.local/state/hyakunin/hyakunin.log.</summary>
    public static string DefaultFilePath() => Path.Combine(AppPaths.State(), "hyakunin.log");

    /// <summary>How many lines wait for a file (up to the kept bound); a mark for <see cref="StartFile"/>.</summary>
    public static int LineCount
    {
        get { lock (s_Gate) return s_Recent.Count; }
    }

    /// <summary>
    /// Also writes every line, time-stamped, to a file that rolls over at a size limit; false (and a console line)
    /// when it cannot. Lines logged since <paramref name="writeFrom"/> (a <see cref="LineCount"/>) go in first, so
    /// the file can be opened off the start-up path without losing what came before.
    /// </summary>
    public static bool StartFile(string path, long sizeLimit = FileSizeLimit, int writeFrom = int.MaxValue)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var logger = new LoggerConfiguration()
                .MinimumLevel.Information()
                .WriteTo.File(path,
                    outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}",
                    fileSizeLimitBytes: sizeLimit, rollOnFileSizeLimit: true, retainedFileCountLimit: FilesKept)
                .CreateLogger();
            lock (s_Gate)
            {
                s_File?.Dispose();
                s_File = logger;
                for (int i = Math.Max(0, writeFrom); i < s_Recent.Count; i++) WriteFile(s_Recent[i]);
                s_Recent.Clear();
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"The log file {path} cannot be written, the log goes to the console only: {e.Message}");
            return false;
        }
    }

    public static void StopFile()
    {
        lock (s_Gate)
        {
            s_File?.Dispose();
            s_File = null;
        }
    }

    public static void Info(string text) => Write(LogLevel.Normal, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Write(LogLevel level, string text)
    {
        RunningWorld.Current?.LogLines.Add(new LogLine(level, text));
        if (level == LogLevel.Debug) return;
        lock (s_Gate)
        {
            var line = new LogLine(level, text);
            if (s_File != null) WriteFile(line);
            else
            {
                // Bounded, for a run that never opens a file (tests, a log folder that cannot be made).
                if (s_Recent.Count > 4000) s_Recent.RemoveRange(0, 2000);
                s_Recent.Add(line);
            }
        }
        if (!EchoToConsole) return;
        if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + text);
        else Console.WriteLine(text);
    }

    private static void WriteFile(LogLine line) =>
        s_File?.Write(line.Level == LogLevel.Error ? LogEventLevel.Error : LogEventLevel.Information, "{Line:l}", line.Text);

    public static bool Contains(string text) => Lines.Any(l => l.Text == text);

    public static void Clear() => RunningWorld.Current?.LogLines.Clear();
}
