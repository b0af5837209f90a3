/*
 * Decides the console stream and the file level: Error goes to standard error, Normal to standard
 * output.
 */
namespace Hyakunin.Platform;

public enum LogLevel { Normal, Error }
