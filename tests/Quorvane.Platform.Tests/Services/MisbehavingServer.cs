using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvane.Platform.Tests.Services;

/// <summary>
/// A loopback HTTP server that answers every request with the given head and then sends bytes without end,
/// until the client hangs up, 64 MB went out or 10 seconds passed.
/// </summary>
public sealed class MisbehavingServer : IDisposable
{
    private const long MostBytes = 64L * 1024 * 1024;
    private static readonly TimeSpan MostTime = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public MisbehavingServer(string head)
    {
        _listener.Start();
        Url = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/";
        _serving = Task.Run(() => ServeAsync(Encoding.ASCII.GetBytes(head + "\r\n")));
    }

    public string Url { get; }

    /// <summary>Bytes of body sent so far, over every connection.</summary>
    public long Sent => Interlocked.Read(ref _sent);

    private long _sent;

    private async Task ServeAsync(byte[] head)
    {
        var clock = Stopwatch.StartNew();
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'x');
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var stream = client.GetStream();
                await ReadRequestHeadAsync(stream);
                await stream.WriteAsync(head, _stop.Token);
                while (Sent < MostBytes && clock.Elapsed < MostTime)
                {
                    await stream.WriteAsync(chunk, _stop.Token);
                    Interlocked.Add(ref _sent, chunk.Length);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client hung up, or the test is over.
        }
    }

    private async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var one = new byte[1];
        while (!seen.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one, _stop.Token) == 1)
            seen.Append((char)one[0]);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
