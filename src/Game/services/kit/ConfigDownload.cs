using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// One configuration download: an HTTP GET on a background task whose result is handed to the main thread
/// through the engine's dispatcher. A download given up by its caller ignores any later result and cancels
/// the request.
/// </summary>
internal sealed class ConfigDownload
{
    private readonly CancellationTokenSource _cancel = new();
    private bool _abandoned;

    /// <summary>True on the main thread once the result was delivered.</summary>
    public bool IsDone { get; private set; }

    public KitHttpResult? Result { get; private set; }

    /// <summary>Completes when the background work has posted its result (for tests that wait on the network).</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public static ConfigDownload Start(Uri uri, string token, TimeSpan timeout, int maxBodyBytes, MainThreadDispatcher dispatcher)
    {
        var download = new ConfigDownload();
        download.Completion = Task.Run(async () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            var result = await KitHttp.SendAsync(request, token, timeout, maxBodyBytes, download._cancel.Token).ConfigureAwait(false);
            dispatcher.Post(() => download.Deliver(result));
        });
        return download;
    }

    /// <summary>Stops waiting: the request is cancelled and its result, if any, ignored.</summary>
    public void Abandon()
    {
        _abandoned = true;
        _cancel.Cancel();
    }

    private void Deliver(KitHttpResult result)
    {
        if (_abandoned)
        {
            return;
        }

        Result = result;
        IsDone = true;
    }
}
