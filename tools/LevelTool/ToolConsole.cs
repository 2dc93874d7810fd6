using Spectre.Console;

namespace Plinkora.LevelTool;

/// <summary>The level tool's console output through Spectre.Console: progress while it works, tables of results.</summary>
internal static class ToolConsole
{
    /// <summary>A console on a writer: colours and a live progress bar on a terminal, plain text anywhere else.</summary>
    public static IAnsiConsole On(TextWriter writer)
    {
        var terminal = writer == Console.Out ? !Console.IsOutputRedirected : writer == Console.Error && !Console.IsErrorRedirected;
        return AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = terminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = terminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = terminal ? InteractionSupport.Detect : InteractionSupport.No,
            Out = new AnsiConsoleOutput(writer),
        });
    }

    /// <summary>Runs work that reports (done, total), safe to report from several threads, with a progress bar.</summary>
    public static T WithProgress<T>(IAnsiConsole console, string label, Func<Action<int, int>, T> work) =>
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask(label, maxValue: 1);
                return work((done, total) =>
                {
                    task.MaxValue = Math.Max(1, total);
                    task.Value = done;
                });
            });

    public static Table Table(params string[] columns)
    {
        var table = new Table().Border(TableBorder.Rounded);
        foreach (var column in columns)
        {
            table.AddColumn(new TableColumn(column).RightAligned());
        }

        return table;
    }
}
