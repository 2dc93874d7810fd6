namespace Plinkora.Desktop.Hosting;

/// <summary>The outcome of parsing the command line: options to run with, a request for help, or an error.</summary>
public sealed record CommandLineResult(RunnerOptions? Options, bool HelpRequested, string? Error)
{
    public static CommandLineResult Run(RunnerOptions options) => new(options, false, null);

    public static CommandLineResult ShowHelp() => new(null, true, null);

    public static CommandLineResult Fail(string error) => new(null, false, error);
}
