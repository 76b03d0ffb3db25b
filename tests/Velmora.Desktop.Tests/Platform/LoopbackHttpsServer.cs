using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Velmora.Desktop.Tests.Platform;

/// <summary>
/// A real https server on a loopback port, with a self-signed certificate made for the run. Each request's path
/// picks what it answers; it serves until disposed.
/// </summary>
public sealed class LoopbackHttpsServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, Stream, CancellationToken, Task> _answer;
    /// <summary>
    /// Kept so that Dispose can wait for the accept loop to end before it disposes the certificate.
    /// </summary>
    private readonly Task _accepting;

    public LoopbackHttpsServer(Func<string, Stream, CancellationToken, Task> answer)
    {
        _answer = answer;
        Certificate = MakeCertificate();
        _listener.Start();
        // Port 0 lets the system pick a free port, so the real number is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public X509Certificate2 Certificate { get; }
    public int Port { get; }

    public string Address(string path) => $"https://127.0.0.1:{Port}{path}";

    /// <summary>A whole answer with its length.</summary>
    public static async Task Reply(Stream to, int status, byte[] body, string? extraHeaders = null)
    {
        // The blank line that ends the head follows extraHeaders directly, so each extra header
        // must bring its own line end, as in "A: b\r\n". The length is that of the body in bytes.
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        await to.WriteAsync(Encoding.ASCII.GetBytes(head));
        await to.WriteAsync(body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            // Wait wraps a failure of the loop in an AggregateException, and the limit keeps a
            // stuck loop from hanging the test run.
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        Certificate.Dispose();
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a slow answer does not hold up the next connection.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                await using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(Certificate, clientCertificateRequired: false, checkCertificateRevocation: false);
                var path = await ReadRequestPathAsync(tls);
                if (path != null) await _answer(path, tls, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or System.Security.Authentication.AuthenticationException
                                          or ObjectDisposedException)
            {
                // The client went away (a refused answer, a refused certificate) or the server stops.
            }
        }
    }

    private static async Task<string?> ReadRequestPathAsync(Stream from)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1];
        // Reads byte by byte up to the blank line that ends the head, and at most 8192 bytes, so a
        // client that never sends that line cannot keep it reading forever. A stream that ends
        // earlier gives null, and no answer is sent.
        while (seen.Length < 8192)
        {
            if (await from.ReadAsync(buffer) == 0) return null;
            seen.Append((char)buffer[0]);
            if (seen.Length >= 4 && seen.ToString(seen.Length - 4, 4) == "\r\n\r\n") break;
        }
        // "GET /a HTTP/1.1" splits into three words, and the second, "/a", is the path.
        var first = seen.ToString().Split("\r\n")[0].Split(' ');
        return first.Length >= 2 ? first[1] : null;
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Address uses the IP form, and a client that checks the host name needs that IP among the
        // certificate's names.
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Through PKCS #12 so the private key is usable by the TLS server on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }
}
