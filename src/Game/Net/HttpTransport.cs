using System.Net;
using System.Net.Http;
using System.Net.Sockets;

namespace Starhold.Game.Net;

/// <summary>
/// The one HTTP client of the game. It connects through its own callback so that a connection that could not be
/// made in time is told apart from a request that ran out of time later.
/// </summary>
internal static class HttpTransport
{
    /// <summary>Largest reply body read into memory; a bigger one fails as a network error.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private static readonly Lazy<HttpClient> SharedClient = new(Create);

    /// <summary>How long making the connection may take, read at each new connection.</summary>
    public static TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(20);

    public static HttpClient Client => SharedClient.Value;

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = ConnectAsync,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        };
        return new HttpClient(handler)
        {
            // Each request carries its own whole-request limit as a cancellation token.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
    }

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(ConnectTimeout);
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, limit.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new ConnectTimeoutException(context.DnsEndPoint, ConnectTimeout);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>True when <paramref name="e"/> or one of its causes is a connection that was not made in time.</summary>
    public static bool IsConnectTimeout(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is ConnectTimeoutException)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>The connection to the server could not be made within the connect time-out.</summary>
internal sealed class ConnectTimeoutException(DnsEndPoint endPoint, TimeSpan limit)
    : TimeoutException("No connection to " + endPoint.Host + ":" + endPoint.Port + " within " + limit.TotalSeconds + " s.");
