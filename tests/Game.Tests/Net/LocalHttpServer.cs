using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Starhold.Game.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for request tests. Every request is recorded; the reply is whatever
/// <see cref="Reply"/> returns as raw bytes, or nothing at all (the connection is held open) when it returns null.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    internal sealed record Seen(string Method, string Target, Dictionary<string, string> Headers, string Body);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public LocalHttpServer(Func<Seen, byte[]?> reply)
    {
        Reply = reply;
        _listener.Start();
        _ = AcceptLoop();
    }

    public Func<Seen, byte[]?> Reply { get; }

    public ConcurrentQueue<Seen> Requests { get; } = new();

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/";

    public static byte[] Response(int status, string reason, string body, string contentType = "application/json")
    {
        byte[] content = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}; charset=utf-8\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
        return Encoding.ASCII.GetBytes(head).Concat(content).ToArray();
    }

    public static byte[] Json(string body) => Response(200, "OK", body);

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _clients.Add(client);
                _ = Serve(client);
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            Seen seen = await ReadRequest(stream);
            Requests.Enqueue(seen);
            byte[]? answer = Reply(seen);
            if (answer != null)
            {
                await stream.WriteAsync(answer, _stop.Token);
                client.Client.Shutdown(SocketShutdown.Send);
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested || !client.Connected)
        {
        }
        catch (IOException)
        {
        }
    }

    private async Task<Seen> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOfBlankLine(buffer)) < 0)
        {
            int n = await stream.ReadAsync(one, _stop.Token);
            if (n == 0)
            {
                throw new IOException("closed before the request head ended");
            }
            buffer.AddRange(one.AsSpan(0, n).ToArray());
        }
        string[] lines = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray()).Split("\r\n");
        string[] start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        int length = headers.TryGetValue("Content-Length", out string? l) ? int.Parse(l) : 0;
        var body = buffer.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            int n = await stream.ReadAsync(one, _stop.Token);
            if (n == 0)
            {
                break;
            }
            body.AddRange(one.AsSpan(0, n).ToArray());
        }
        return new Seen(start[0], start[1], headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    private static int IndexOfBlankLine(List<byte> b)
    {
        for (int i = 0; i + 3 < b.Count; i++)
        {
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (TcpClient c in _clients)
        {
            c.Dispose();
        }
        _stop.Dispose();
    }
}
