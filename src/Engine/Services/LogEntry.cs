namespace Plinkora.Engine.Services;

/// <summary>One line of the engine log.</summary>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception, string StackTrace);
