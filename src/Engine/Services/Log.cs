namespace Plinkora.Engine.Services;

/// <summary>Static facade over the running engine's log. Without a running engine entries go to the console.</summary>
public static class Log
{
    private static readonly EngineLog Fallback = new() { EchoToConsole = true };

    private static EngineLog Current => GameEngine.Current?.Log ?? Fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Add(LogLevel level, string message) => Current.Add(level, message);

    public static void Exception(Exception exception) => Current.Exception(exception);
}
