/*
 * Turns the command line into KitServerOptions, starts the server and keeps the process alive
 * until it is asked to stop. Usage errors and a missing token are handled first and return 2, then
 * --help and --version run, and only a plain, complete command line reaches KitServer.Start.
 */
using System.CommandLine;
using Plinkora.KitServer;

const int WrongUsage = 2;
const string TokenVariable = "PLINKORA_KIT_TOKEN";

var configs = new Option<string>("--configs") { Description = "folder of configuration texts: {gameId}/{version}.json, else {gameId}/default.json", Required = true };
var events = new Option<string>("--events") { Description = "file the received events are appended to, one JSON line each", DefaultValueFactory = _ => "kit-events.jsonl" };
var port = new Option<int>("--port") { Description = "loopback port to listen on (0 picks a free one)", DefaultValueFactory = _ => 5080 };
// NumberStyles.None takes digits only, so "-1" and "+80" fail to parse, while 65536 parses and
// fails the range test.
port.Validators.Add(result =>
{
    if (result.Tokens.Count > 0 && (!int.TryParse(result.Tokens[^1].Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) || value > 65535))
    {
        result.AddError("--port needs a port number from 0 to 65535");
    }
});
var token = new Option<string>("--token") { Description = $"the bearer token every request must carry (better: set {TokenVariable}; a command line is visible to other users)" };
var root = new RootCommand("Plinkora kit server: a local stand-in for the publisher's configuration and event services, on 127.0.0.1 only.")
{
    configs, events, port, token,
};

var parsed = root.Parse(args);
// The option wins over the variable. Only null falls through, so an empty --token is not replaced
// and ends as a usage error.
var chosenToken = parsed.GetValue(token) ?? Environment.GetEnvironmentVariable(TokenVariable);
// The root sets no action of its own; a non-null one means --help or --version, which need no
// token.
if (parsed.Errors.Count > 0 || (parsed.Action is null && string.IsNullOrEmpty(chosenToken)))
{
    foreach (var error in parsed.Errors)
    {
        Console.Error.WriteLine("error: " + error.Message);
    }

    if (parsed.Errors.Count == 0)
    {
        Console.Error.WriteLine($"error: no token: set {TokenVariable} or pass --token");
    }

    root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = Console.Error });
    return WrongUsage;
}

if (parsed.Action is not null)
{
    // --help or --version.
    return parsed.Invoke();
}

var options = new KitServerOptions { Port = parsed.GetValue(port), ConfigFolder = parsed.GetValue(configs)!, EventsFile = parsed.GetValue(events)!, Token = chosenToken! };
// Disposed on leaving the program, after the wait below, which stops the host.
await using var server = KitServer.Start(options);
Console.WriteLine($"kit server listening on {server.BaseAddress} (configs from {options.ConfigFolder}, events to {options.EventsFile}); Ctrl+C stops");
await server.WaitForShutdownAsync();
return 0;
