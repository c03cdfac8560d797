using System.Net.Sockets;
using System.Text;

namespace Quorvane.ContentServer.Tests;

/// <summary>
/// Sends a request line exactly as written: clients normalise ".." and escapes away, and the
/// server must be tried with what an attacker would send.
/// </summary>
internal static class RawHttp
{
    // A server that never ends its answer fails the test instead of holding it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static async Task<(int Status, string Body)> GetAsync(Uri server, string target)
    {
        using var patience = new CancellationTokenSource(Patience);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(server.Host, server.Port, patience.Token);
            await using var stream = client.GetStream();
            var request = "GET " + target + " HTTP/1.1\r\nHost: " + server.Authority + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(request), patience.Token);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            var response = await reader.ReadToEndAsync(patience.Token);
            var status = int.Parse(response.AsSpan(9, 3));
            var split = response.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            return (status, split < 0 ? "" : response[(split + 4)..]);
        }
        catch (OperationCanceledException) when (patience.IsCancellationRequested)
        {
            throw new TimeoutException(target + " was not answered within " + Patience.TotalSeconds + " s");
        }
    }
}
