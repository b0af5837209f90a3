namespace Hyakunin.Platform;

/// <summary>How much a line matters: debug lines (each step of a drag) stay in the world's lines, off the console and the file.</summary>
public enum LogLevel { Normal, Error, Debug }
