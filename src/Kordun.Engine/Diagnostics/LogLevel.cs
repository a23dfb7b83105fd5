/*
 * Severity of a log entry, which LogCapture.Contains matches exactly, not as a minimum.
 */
namespace Kordun.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
