using System.Text;
using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>
/// Posts the event outbox to the collector in batches ("POST {collector}/mobile/events/{gameId}", body
/// {"events":[...]}, bearer token). Events leave the outbox only when the collector accepted them (a 2xx
/// status); a failure is retried after a delay that doubles from 5 s up to 5 minutes. The request runs on a
/// background task; its result is applied on the main thread.
/// </summary>
public sealed class CorvaneEventUploader : Component
{
    public const int BatchSize = 100;
    public const float FlushIntervalSeconds = 10f;
    public const float FirstRetrySeconds = 5f;
    public const float LongestRetrySeconds = 300f;
    public const int MaxResponseBytes = 64 * 1024;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private JsonLinesFile? _outbox;
    private Uri? _collector;
    private string _token = string.Empty;
    private string _gameId = string.Empty;
    private int _queued;
    private double _nextAttemptAt;
    private float _retryDelay = FirstRetrySeconds;
    private bool _inFlight;
    private bool _failing;

    /// <summary>The batch being posted (for tests that wait on the network), or null.</summary>
    internal Task? PendingUpload { get; private set; }

    internal void Configure(JsonLinesFile outbox, Uri collector)
    {
        _outbox = outbox;
        _collector = collector;
        _queued = outbox.ReadLines().Count;
    }

    internal void SetCredentials(string token, string gameId)
    {
        _token = token;
        _gameId = gameId;
    }

    /// <summary>Counts a queued event; safe from any thread.</summary>
    internal void NotifyQueued() => Interlocked.Increment(ref _queued);

    /// <summary>Uncounts events the outbox dropped to stay within its size; safe from any thread.</summary>
    internal void NotifyDropped(int count) => Interlocked.Add(ref _queued, -count);

    protected override void Update()
    {
        if (_inFlight || _outbox is null || _collector is null || Volatile.Read(ref _queued) <= 0)
        {
            return;
        }

        // Between flushes only a full batch goes early, and never while the collector is failing.
        var now = Engine.Clock.RealtimeSinceStartup;
        if (now < _nextAttemptAt && (_failing || Volatile.Read(ref _queued) < BatchSize))
        {
            return;
        }

        PostBatch();
    }

    private void PostBatch()
    {
        // Read first: a trim between the two reads then only makes a line be sent twice, never lost.
        var droppedBefore = _outbox!.DroppedLines;
        var lines = _outbox.ReadLines(BatchSize);
        if (lines.Count == 0)
        {
            Interlocked.Exchange(ref _queued, 0);
            return;
        }

        var body = BuildBody(lines, out var valid);
        if (valid == 0)
        {
            _outbox.RemoveFirst(lines.Count);
            Interlocked.Add(ref _queued, -lines.Count);
            return;
        }

        var address = new Uri(KitAddress.Join(_collector!, "mobile", "events", _gameId));
        var dispatcher = Engine.Dispatcher;
        var token = _token;
        _inFlight = true;
        PendingUpload = Task.Run(async () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            var result = await KitHttp.SendAsync(request, token, RequestTimeout, MaxResponseBytes, CancellationToken.None).ConfigureAwait(false);
            dispatcher.Post(() => Finish(result, lines.Count, droppedBefore, address));
        });
    }

    private void Finish(KitHttpResult result, int count, long droppedBefore, Uri address)
    {
        _inFlight = false;
        if (IsDestroyed)
        {
            return;
        }

        var now = Engine.Clock.RealtimeSinceStartup;
        if (!result.IsNetworkError && result.StatusCode is >= 200 and < 300)
        {
            // Lines the outbox dropped meanwhile are its oldest, so the batch's own lines went first.
            var remaining = count - (int)Math.Min(count, _outbox!.DroppedLines - droppedBefore);
            _outbox.RemoveFirst(remaining);
            Interlocked.Add(ref _queued, -remaining);
            _retryDelay = FirstRetrySeconds;
            _failing = false;
            _nextAttemptAt = now + FlushIntervalSeconds;
            return;
        }

        var reason = result.Error ?? "status " + result.StatusCode;
        Log.Warning($"Corvane events: upload to {KitAddress.ForLog(address)} failed ({reason}); retrying in {_retryDelay:0} s");
        _failing = true;
        _nextAttemptAt = now + _retryDelay;
        _retryDelay = Math.Min(_retryDelay * 2, LongestRetrySeconds);
    }

    /// <summary>The batch as {"events":[...]}; lines that are not JSON objects (a torn write) are left out.</summary>
    private static string BuildBody(IReadOnlyList<string> lines, out int valid)
    {
        valid = 0;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, KitJson.WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("events");
            foreach (var line in lines)
            {
                try
                {
                    using var document = JsonDocument.Parse(line);
                    if (document.RootElement.ValueKind != JsonValueKind.Object)
                    {
                        continue;
                    }

                    document.RootElement.WriteTo(writer);
                    valid++;
                }
                catch (JsonException)
                {
                    Log.Warning("Corvane events: dropped an unreadable line of the outbox");
                }
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
