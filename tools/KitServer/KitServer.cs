/*
 * Runs an HTTP server inside the calling process and hands it out only once it is listening. Start
 * is the way in: it builds the pipeline, waits for the bind and fills in the port; callers then
 * wait with WaitForShutdownAsync and end with DisposeAsync. A request passes RequireToken, then a
 * route lambda that checks the HTTP method, then Answer, which runs the handler, and last Write,
 * which sends the reply. Handlers never touch the response; they return a status and a JSON text.
 * Concurrent requests share the events file, so appends to it take turns.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Plinkora.KitServer;

/// <summary>
/// A local stand-in for the publisher's services, for development and tests: serves configuration texts at
/// "GET /mobile/configs/{gameId}/{version}" and accepts event batches at "POST /mobile/events/{gameId}"
/// (body {"events":[...]}), both behind a bearer token. A minimal API on Kestrel, listening on 127.0.0.1 only.
/// </summary>
public sealed class KitServer : IAsyncDisposable
{
    private const string JsonType = "application/json; charset=utf-8";
    /// <summary>
    /// Without a byte order mark, so the events file starts directly with its first JSON line.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly KitServerOptions _options;
    /// <summary>
    /// One permit: two batches arriving together append one after the other, and their lines do not
    /// mix.
    /// </summary>
    private readonly SemaphoreSlim _eventsGate = new(1, 1);
    private readonly byte[] _token;
    /// <summary>
    /// Null until Start has the host running; the private constructor keeps an instance in that
    /// state away from callers.
    /// </summary>
    private WebApplication _app = null!;

    private KitServer(KitServerOptions options)
    {
        _options = options;
        _token = Utf8.GetBytes(options.Token);
    }

    public int Port { get; private set; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Starts listening on 127.0.0.1 (port 0 takes a free one).</summary>
    public static KitServer Start(KitServerOptions options)
    {
        // An empty token would compare equal to an empty credential, so it is refused before a
        // socket opens.
        if (string.IsNullOrEmpty(options.Token))
        {
            throw new ArgumentException("the kit server needs a token", nameof(options));
        }

        var server = new KitServer(options);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();
        // Added ahead of the routes and the fallback, so an unknown path without a token gets 401,
        // not 404.
        app.Use(server.RequireToken);
        // Map matches any HTTP method, so a POST here still gets the JSON 404. The handler is
        // called inside the delegate, which puts its exceptions within Answer's try.
        app.Map("/mobile/configs/{gameId}/{version}", (HttpContext context, string gameId, string version) =>
            server.Answer(context, () => Task.FromResult(HttpMethods.IsGet(context.Request.Method) ? server.ServeConfig(gameId, version) : NotFound)));
        app.Map("/mobile/events/{gameId}", (HttpContext context, string gameId) =>
            server.Answer(context, () => HttpMethods.IsPost(context.Request.Method) ? server.AcceptEvents(gameId, context.Request) : Task.FromResult(NotFound)));
        app.MapFallback(context => Write(context, NotFound));
        // Blocks until the socket is bound: a port already in use throws here, and the real port
        // is known only afterwards.
        app.StartAsync().GetAwaiter().GetResult();
        server._app = app;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        return server;
    }

    /// <summary>Completes when the process is asked to stop (Ctrl+C or SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Requests are stopped before the gate is disposed, since a running AcceptEvents still has
        // to release it.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _eventsGate.Dispose();
    }

    private static (int Status, string Body) NotFound => (404, Error("not found"));

    /// <summary>Every request, on any path, needs the bearer token first.</summary>
    private async Task RequireToken(HttpContext context, Func<Task> next)
    {
        if (IsAuthorized(context.Request))
        {
            await next().ConfigureAwait(false);
            return;
        }

        await Write(context, (401, Error("missing or wrong bearer token"))).ConfigureAwait(false);
    }

    /// <summary>The route's answer; any failure inside it (such as a file that cannot be read or written) is a 500, never a success.</summary>
    private async Task Answer(HttpContext context, Func<Task<(int Status, string Body)>> route)
    {
        (int, string) answer;
        // Write stays outside the try: once a reply has begun, a second one with status 500 could
        // not be sent. Cancellation passes through unanswered.
        try
        {
            answer = await route().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            Console.Error.WriteLine("kit server: " + ex.Message);
            answer = (500, Error("the request could not be handled"));
        }

        await Write(context, answer).ConfigureAwait(false);
    }

    private static async Task Write(HttpContext context, (int Status, string Body) answer)
    {
        var bytes = Utf8.GetBytes(answer.Body);
        context.Response.StatusCode = answer.Status;
        context.Response.ContentType = JsonType;
        // Counts bytes, not characters: "é" is one character but two bytes, and a length that
        // differs from what is written breaks the response.
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    private bool IsAuthorized(HttpRequest request)
    {
        // A missing header reads as an empty string and fails the prefix test. The match is
        // case-sensitive, so "bearer x" is refused too.
        var header = request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }

        // The comparison takes the same time wherever the first difference lies, so timing does
        // not tell how much of a guess was right.
        return CryptographicOperations.FixedTimeEquals(Utf8.GetBytes(header[prefix.Length..]), _token);
    }

    private (int, string) ServeConfig(string gameId, string version)
    {
        // Both names become parts of a path, so they are checked before Path.Combine sees them.
        if (!IsSafeName(gameId) || !IsSafeName(version))
        {
            return (400, Error("bad game id or version"));
        }

        var folder = Path.Combine(_options.ConfigFolder, gameId);
        // The version's own file wins: 1.2.0 tries 1.2.0.json, then default.json. Files are read
        // on each request and sent unparsed, so edits show without a restart.
        foreach (var candidate in new[] { Path.Combine(folder, version + ".json"), Path.Combine(folder, "default.json") })
        {
            if (File.Exists(candidate))
            {
                return (200, File.ReadAllText(candidate, Utf8));
            }
        }

        return (404, Error("no configuration for this game and version"));
    }

    private async Task<(int, string)> AcceptEvents(string gameId, HttpRequest request)
    {
        if (!IsSafeName(gameId))
        {
            return (400, Error("bad game id"));
        }

        // A chunked request has no ContentLength; the comparison with null is then false, and the
        // loop below enforces the limit.
        if (request.ContentLength > _options.MaxBodyBytes)
        {
            return (413, Error("batch too large"));
        }

        var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            // Tested before the write, so the buffer never outgrows the limit. With the default,
            // 1,048,576 bytes pass and one more gives 413.
            if (body.Length + read > _options.MaxBodyBytes)
            {
                return (413, Error("batch too large"));
            }

            body.Write(buffer, 0, read);
        }

        // Lines are collected first and written only when the whole batch has passed: a bad third
        // event keeps the first two out of the file as well.
        var lines = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(body.ToArray());
            if (!document.RootElement.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            {
                return (400, Error("the body needs an \"events\" array"));
            }

            var received = DateTime.UtcNow.ToString("O");
            foreach (var item in events.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object)
                {
                    return (400, Error("every event must be an object"));
                }

                // Serialized while the document is still open, because its elements cannot be read
                // after disposal. The output is not indented, so an event sent over several lines
                // still takes one.
                lines.Add(JsonSerializer.Serialize(new { received, gameId, @event = item }));
            }
        }
        catch (JsonException)
        {
            return (400, Error("the body is not JSON"));
        }

        // Waits outside the try, so that a failed wait does not release a permit it never got.
        await _eventsGate.WaitAsync().ConfigureAwait(false);
        try
        {
            // GetFullPath gives a bare file name the current directory as its folder, instead of
            // an empty one.
            var directory = Path.GetDirectoryName(Path.GetFullPath(_options.EventsFile));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            await File.AppendAllLinesAsync(_options.EventsFile, lines, Utf8).ConfigureAwait(false);
        }
        finally
        {
            _eventsGate.Release();
        }

        return (200, JsonSerializer.Serialize(new { accepted = lines.Count }));
    }

    /// <summary>
    /// Dots are allowed for versions such as 1.2.0, which is why "." and ".." need their own test;
    /// "a/b" fails on the slash.
    /// </summary>
    private static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 128 && name != "." && name != ".." &&
        name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    private static string Error(string message) => JsonSerializer.Serialize(new { error = message });
}
