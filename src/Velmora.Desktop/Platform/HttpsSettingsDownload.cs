using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Platform;

/// <summary>
/// Fetches the cross-promotion settings over https on a worker and hands the answer to the game at the start of
/// the next frame (<see cref="DeliverAnswers"/>, which the session hooks to the host's frame start). The address
/// must be https and so must every redirect; the whole exchange has ten seconds; a body over 64 KiB is refused as
/// soon as it is seen to be one, whatever length it claims; the text must be valid UTF-8. Any failure answers
/// null and writes one line to the log, and the game plays on without promotion.
/// </summary>
public sealed class HttpsSettingsDownload : ISettingsDownload, IDisposable
{
    public const int MaxBytes = 64 * 1024;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private const int MaxRedirects = 3;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HttpClient _client;
    private readonly ILogSink _log;
    private readonly object _gate = new();
    private readonly List<(Action<string?> Answered, string? Text)> _ready = new();
    private readonly List<(Action<string?> Answered, string? Text)> _handing = new();
    private readonly CancellationTokenSource _stopping = new();

    /// <param name="log">Where each failure writes its one line.</param>
    /// <param name="trustedCertificate">A server certificate accepted besides the system's trusted ones; only
    /// tests give one, for the self-signed certificate of their loopback server.</param>
    public HttpsSettingsDownload(ILogSink log, X509Certificate2? trustedCertificate = null)
    {
        _log = log;
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed here, one by one, so each can be held to https.
            AllowAutoRedirect = false,
            ConnectTimeout = Timeout,
            UseCookies = false,
        };
        if (trustedCertificate != null)
        {
            var thumbprint = trustedCertificate.GetCertHashString();
            handler.SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
                    errors == SslPolicyErrors.None ||
                    certificate is X509Certificate2 c && string.Equals(c.GetCertHashString(), thumbprint, StringComparison.OrdinalIgnoreCase),
            };
        }
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>How many answers wait for the next frame (for tests).</summary>
    public int Waiting
    {
        get
        {
            lock (_gate) return _ready.Count;
        }
    }

    public void Start(string address, Action<string?> answered)
    {
        if (!IsHttps(address, out var uri))
        {
            Finish(answered, null, $"Cross-promotion settings not fetched: \"{address}\" is not an https address");
            return;
        }
        _ = Task.Run(() => FetchAsync(uri!, answered));
    }

    /// <summary>Runs the answers that arrived since the last call; on the game's thread, at a frame's start.</summary>
    public void DeliverAnswers()
    {
        lock (_gate)
        {
            if (_ready.Count == 0) return;
            _handing.AddRange(_ready);
            _ready.Clear();
        }
        foreach (var (answered, text) in _handing) answered(text);
        _handing.Clear();
    }

    /// <summary>The body as text, or null with the reason; never throws.</summary>
    public async Task<(string? Text, string? Fault)> FetchTextAsync(Uri uri, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        try
        {
            var current = uri;
            for (var hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, current);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/plain"));
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) return (null, "too many redirects");
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (next.Scheme != Uri.UriSchemeHttps) return (null, $"a redirect to \"{next}\" is not https");
                    current = next;
                    continue;
                }
                if (status is < 200 or >= 300) return (null, $"the server answered {status}");
                if (response.Content.Headers.ContentLength > MaxBytes) return (null, $"the answer is longer than {MaxBytes} bytes");
                var body = await ReadBoundedAsync(response, timeout.Token).ConfigureAwait(false);
                if (body == null) return (null, $"the answer is longer than {MaxBytes} bytes");
                try
                {
                    var text = StrictUtf8.GetString(body.Value.Span);
                    // A byte-order mark is only how some editors begin a UTF-8 file.
                    return (text.StartsWith('\uFEFF') ? text[1..] : text, null);
                }
                catch (DecoderFallbackException)
                {
                    return (null, "the answer is not UTF-8 text");
                }
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return (null, $"no answer within {Timeout.TotalSeconds:0} seconds");
        }
        catch (OperationCanceledException)
        {
            return (null, "the game is closing");
        }
        catch (HttpRequestException e)
        {
            return (null, e.Message);
        }
        catch (IOException e)
        {
            return (null, e.Message);
        }
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _client.Dispose();
        _stopping.Dispose();
    }

    private async Task FetchAsync(Uri uri, Action<string?> answered)
    {
        CancellationToken stop;
        try
        {
            stop = _stopping.Token;
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        var (text, fault) = await FetchTextAsync(uri, stop).ConfigureAwait(false);
        Finish(answered, text, fault == null ? null : $"Cross-promotion settings not fetched from {uri.Host}: {fault}");
    }

    private void Finish(Action<string?> answered, string? text, string? failure)
    {
        if (failure != null) _log.Write(LogLevel.Warning, failure);
        lock (_gate) _ready.Add((answered, text));
    }

    /// <summary>At most one byte more than the limit is read: enough to know an answer is too long.</summary>
    private static async Task<ReadOnlyMemory<byte>?> ReadBoundedAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[MaxBytes + 1];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false);
            if (read == 0) return buffer.AsMemory(0, filled);
            filled += read;
        }
        return null;
    }

    private static bool IsHttps(string address, out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && uri.Scheme == Uri.UriSchemeHttps;
}
