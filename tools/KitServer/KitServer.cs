using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Plinkora.KitServer;

/// <summary>
/// A local stand-in for the publisher's services, for development and tests: serves configuration texts at
/// "GET /mobile/configs/{gameId}/{version}" and accepts event batches at "POST /mobile/events/{gameId}"
/// (body {"events":[...]}), both behind a bearer token. It listens on 127.0.0.1 only.
/// </summary>
public sealed class KitServer : IAsyncDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly KitServerOptions _options;
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _eventsGate = new(1, 1);
    private readonly byte[] _token;
    private Task _loop = Task.CompletedTask;

    private KitServer(KitServerOptions options, HttpListener listener, int port)
    {
        _options = options;
        _listener = listener;
        _token = Utf8.GetBytes(options.Token);
        Port = port;
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Starts listening on 127.0.0.1.</summary>
    public static KitServer Start(KitServerOptions options)
    {
        if (string.IsNullOrEmpty(options.Token))
        {
            throw new ArgumentException("the kit server needs a token", nameof(options));
        }

        for (var attempt = 0; ; attempt++)
        {
            var port = options.Port == 0 ? FreeLoopbackPort() : options.Port;
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
            }
            catch (HttpListenerException) when (options.Port == 0 && attempt < 5)
            {
                listener.Close();
                continue;
            }

            var server = new KitServer(options, listener, port);
            server._loop = Task.Run(server.AcceptLoop);
            return server;
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        try
        {
            await _loop.ConfigureAwait(false);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static int FreeLoopbackPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var (status, body) = await Answer(context.Request).ConfigureAwait(false);
            response.StatusCode = status;
            response.ContentType = "application/json; charset=utf-8";
            var bytes = Utf8.GetBytes(body);
            response.ContentLength64 = bytes.Length;
            await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            Console.Error.WriteLine("kit server: " + ex.Message);
        }
        finally
        {
            try
            {
                response.Close();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>The route's answer; any failure inside it (such as a file that cannot be read or written) is a 500, never a success.</summary>
    private async Task<(int Status, string Body)> Answer(HttpListenerRequest request)
    {
        try
        {
            return await Route(request).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("kit server: " + ex.Message);
            return (500, Error("the request could not be handled"));
        }
    }

    private async Task<(int Status, string Body)> Route(HttpListenerRequest request)
    {
        var segments = (request.Url?.AbsolutePath ?? "/").Split('/', StringSplitOptions.RemoveEmptyEntries)
            .Select(Uri.UnescapeDataString).ToArray();
        if (!IsAuthorized(request))
        {
            return (401, Error("missing or wrong bearer token"));
        }

        if (segments is ["mobile", "configs", var gameId, var version] && request.HttpMethod == "GET")
        {
            return ServeConfig(gameId, version);
        }

        if (segments is ["mobile", "events", var eventsGameId] && request.HttpMethod == "POST")
        {
            return await AcceptEvents(eventsGameId, request).ConfigureAwait(false);
        }

        return (404, Error("not found"));
    }

    private bool IsAuthorized(HttpListenerRequest request)
    {
        var header = request.Headers["Authorization"] ?? string.Empty;
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(Utf8.GetBytes(header[prefix.Length..]), _token);
    }

    private (int, string) ServeConfig(string gameId, string version)
    {
        if (!IsSafeName(gameId) || !IsSafeName(version))
        {
            return (400, Error("bad game id or version"));
        }

        var folder = Path.Combine(_options.ConfigFolder, gameId);
        foreach (var candidate in new[] { Path.Combine(folder, version + ".json"), Path.Combine(folder, "default.json") })
        {
            if (File.Exists(candidate))
            {
                return (200, File.ReadAllText(candidate, Utf8));
            }
        }

        return (404, Error("no configuration for this game and version"));
    }

    private async Task<(int, string)> AcceptEvents(string gameId, HttpListenerRequest request)
    {
        if (!IsSafeName(gameId))
        {
            return (400, Error("bad game id"));
        }

        if (request.ContentLength64 > _options.MaxBodyBytes)
        {
            return (413, Error("batch too large"));
        }

        var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await request.InputStream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > _options.MaxBodyBytes)
            {
                return (413, Error("batch too large"));
            }

            body.Write(buffer, 0, read);
        }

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

                lines.Add(JsonSerializer.Serialize(new { received, gameId, @event = item }));
            }
        }
        catch (JsonException)
        {
            return (400, Error("the body is not JSON"));
        }

        await _eventsGate.WaitAsync().ConfigureAwait(false);
        try
        {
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

    private static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 128 && name != "." && name != ".." &&
        name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    private static string Error(string message) => JsonSerializer.Serialize(new { error = message });
}
