/*
 * Pairs a message with its level; entries with equal parts compare equal.
 */
namespace Kordun.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Message);
