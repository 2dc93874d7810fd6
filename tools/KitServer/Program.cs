using Plinkora.KitServer;

var options = ParseArguments(args);
if (options is null)
{
    Console.Error.WriteLine("usage: Plinkora.KitServer --configs DIR [--events FILE] [--port N] [--token TOKEN]");
    Console.Error.WriteLine("The token may also come from PLINKORA_KIT_TOKEN.");
    return 2;
}

await using var server = KitServer.Start(options);
Console.WriteLine($"kit server listening on {server.BaseAddress} (configs from {options.ConfigFolder}, events to {options.EventsFile}); Ctrl+C stops");
var stopped = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stopped.TrySetResult();
};
await stopped.Task;
return 0;

static KitServerOptions? ParseArguments(string[] args)
{
    string? configs = null;
    var events = "kit-events.jsonl";
    var port = 5080;
    var token = Environment.GetEnvironmentVariable("PLINKORA_KIT_TOKEN");
    for (var i = 0; i + 1 < args.Length; i += 2)
    {
        switch (args[i])
        {
            case "--configs":
                configs = args[i + 1];
                break;
            case "--events":
                events = args[i + 1];
                break;
            case "--port" when int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
                port = p;
                break;
            case "--token":
                token = args[i + 1];
                break;
            default:
                return null;
        }
    }

    if (args.Length % 2 != 0 || configs is null || string.IsNullOrEmpty(token))
    {
        return null;
    }

    return new KitServerOptions { Port = port, ConfigFolder = configs, EventsFile = events, Token = token };
}
