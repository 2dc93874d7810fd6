/*
 * Sends one HTTP request and turns the outcome, good or bad, into a KitHttpResult. SendAsync reads
 * the headers first, then copies the body piece by piece under a byte limit and decodes it as
 * UTF-8. One deadline covers both stages. Status codes are passed on unjudged, so the caller must
 * check them.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Plinkora.Game.Services.Kit;

/// <summary>The kit's web client: one shared connection pool, bearer authorisation, time-outs per request, capped bodies.</summary>
internal static class KitHttp
{
    /// <summary>
    /// Redirects are not followed, so a 3xx answer reaches the caller with its own status and the
    /// bearer token goes only to the requested address.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
    })
    {
        // The client's own limit is switched off because it would also cut short requests given a
        // longer time-out; SendAsync sets the limit per request.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Sends a request and reads at most <paramref name="maxBodyBytes"/> of its body; failures come back as a result, never thrown.</summary>
    public static async Task<KitHttpResult> SendAsync(HttpRequestMessage request, string token, TimeSpan timeout, int maxBodyBytes, CancellationToken cancel)
    {
        // Fires on the caller's cancellation or on the deadline, whichever comes first.
        using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeoutSource.CancelAfter(timeout);
        try
        {
            if (token.Length > 0)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            // Returning at the headers keeps the client from buffering the whole body before the
            // size checks run.
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeoutSource.Token).ConfigureAwait(false);
            var contentLength = response.Content.Headers.ContentLength;
            // Without a declared length this comparison is false, and the loop below enforces the
            // limit.
            if (contentLength > maxBodyBytes)
            {
                return KitHttpResult.Failed($"the response of {contentLength} bytes exceeds the limit of {maxBodyBytes} bytes");
            }

            await using var stream = await response.Content.ReadAsStreamAsync(timeoutSource.Token).ConfigureAwait(false);
            var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, timeoutSource.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing: with a limit of 20000 and 16384 bytes held, a further
                // read of 4000 is refused.
                if (body.Length + read > maxBodyBytes)
                {
                    return KitHttpResult.Failed($"the response exceeds the limit of {maxBodyBytes} bytes");
                }

                body.Write(buffer, 0, read);
            }

            // GetBuffer can be longer than the data, hence the explicit length; decoding keeps a
            // byte order mark, so it is trimmed.
            var text = new UTF8Encoding(false).GetString(body.GetBuffer(), 0, (int)body.Length).TrimStart('\uFEFF');
            return new KitHttpResult(null, (int)response.StatusCode, text, body.Length, contentLength?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The caller's token has not fired, so the deadline caused this.
            return KitHttpResult.Failed($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            return KitHttpResult.Failed("the request was cancelled");
        }
        catch (HttpRequestException ex)
        {
            return KitHttpResult.Failed(Describe(ex, request.RequestUri));
        }
        catch (IOException ex)
        {
            return KitHttpResult.Failed(Describe(ex, request.RequestUri));
        }
        catch (FormatException)
        {
            // Header values refuse line breaks and NUL characters, so a token holding one cannot be sent.
            return KitHttpResult.Failed("the access token is not a valid header value");
        }
    }

    /// <summary>An error text that never carries the request's query.</summary>
    private static string Describe(Exception ex, Uri? uri)
    {
        var message = ex.InnerException is { } inner ? $"{ex.Message} ({inner.Message})" : ex.Message;
        if (uri is not null && !string.IsNullOrEmpty(uri.Query))
        {
            // The query carries device ids, so it is removed both within the full address and
            // where it stands alone.
            message = message.Replace(uri.AbsoluteUri, KitAddress.ForLog(uri), StringComparison.Ordinal)
                .Replace(uri.Query, string.Empty, StringComparison.Ordinal);
        }

        return message;
    }
}
