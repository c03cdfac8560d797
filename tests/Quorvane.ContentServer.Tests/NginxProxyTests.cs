/*
 * Checks whose address decides about access when requests come through a reverse proxy, and that
 * forwarding headers from anyone else are ignored. InitializeAsync starts the content server
 * first, because the nginx configuration needs its address, then tries ports until its own nginx
 * answers with a secret token. The tests send requests either to nginx or straight to the server.
 * DisposeAsync ends nginx before the server it forwards to.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvane.ContentServer.Tests;

/// <summary>
/// The server behind a real nginx on this host, which reaches it from 127.0.0.3 (its one known proxy). nginx takes
/// the client's address from "X-Test-Client" when the test sends one, so a client of another network can be played.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class NginxProxyTests : IAsyncLifetime
{
    private const string ProxyAddress = "127.0.0.3";
    private readonly string scratch = Directory.CreateTempSubdirectory("quorvane-nginx-").FullName;
    private ContentFolderServer server = null!;
    private Process nginx = null!;
    private Uri proxy = null!;
    /// <summary>
    /// nginx answers this path itself with the token, so the probe says nothing about the server
    /// behind it.
    /// </summary>
    private const string ProbePath = "nginx-probe";
    private readonly string token = Guid.NewGuid().ToString("N");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(scratch, "content"));
        // Configured through the program's own builder, so the known proxy is read from its key
        // just as in a real start.
        var builder = Program.ConfiguredBuilder(new ServerCommandLine(new Dictionary<string, string?>
        {
            ["urls"] = ContentFolderServer.LoopbackAnyPort,
            [ServerSettings.ContentKey] = Path.Combine(scratch, "content"),
            [ServerSettings.SqliteKey] = Path.Combine(scratch, "events.db"),
            ["Quorvane:KnownProxies"] = ProxyAddress,
        }), scratch);
        server = await ContentFolderServer.StartAsync(builder, ServerSettings.From(builder.Configuration));
        // The free port may be taken by another program before nginx binds it: nginx then gives up, and another port
        // is tried. Only our nginx knows the token, so a stranger on the port is never taken for it.
        for (int attempt = 1; ; attempt++)
        {
            int port = FreePort();
            proxy = new Uri("http://127.0.0.1:" + port + "/");
            nginx = StartNginx(port);
            if (await Answering())
                return;
            // nginx has ended here, so reading to the end returns. It may report a failure on
            // standard error or in its log, so both are searched.
            string error = await nginx.StandardError.ReadToEndAsync() + ReadErrorLog();
            nginx.Dispose();
            // Only a taken port is worth another try, three attempts in all. Any other error would
            // just come again.
            if (attempt == 3 || !error.Contains("Address already in use", StringComparison.Ordinal))
                throw new InvalidOperationException("nginx did not listen: " + error);
        }
    }

    private Process StartNginx(int port)
    {
        File.WriteAllText(Path.Combine(scratch, "nginx.conf"), $$"""
            worker_processes 1;
            daemon off;
            pid {{scratch}}/nginx.pid;
            error_log {{scratch}}/error.log;
            events {}
            http {
                access_log off;
                client_body_temp_path {{scratch}}/body;
                proxy_temp_path {{scratch}}/proxy;
                fastcgi_temp_path {{scratch}}/fastcgi;
                uwsgi_temp_path {{scratch}}/uwsgi;
                scgi_temp_path {{scratch}}/scgi;
                server {
                    listen 127.0.0.1:{{port}};
                    set_real_ip_from 127.0.0.1;
                    real_ip_header X-Test-Client;
                    location = /{{ProbePath}} {
                        return 200 "{{token}}";
                    }
                    location / {
                        proxy_pass {{server.BaseUrl}};
                        proxy_bind {{ProxyAddress}};
                        proxy_set_header X-Forwarded-For $proxy_add_x_forwarded_for;
                        proxy_set_header X-Forwarded-Proto $scheme;
                    }
                }
            }
            """);
        // /usr/sbin is often missing from an ordinary user's PATH, so it is looked at first.
        return Process.Start(new ProcessStartInfo(File.Exists("/usr/sbin/nginx") ? "/usr/sbin/nginx" : "nginx")
        {
            ArgumentList = { "-p", scratch, "-c", Path.Combine(scratch, "nginx.conf") },
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("nginx did not start");
    }

    /// <summary>Whether our nginx answers on the proxy's port; false once it has ended (it could not bind).</summary>
    private async Task<bool> Answering()
    {
        using var http = new HttpClient { BaseAddress = proxy, Timeout = TimeSpan.FromSeconds(10) };
        var clock = Stopwatch.StartNew();
        // Another program on the port may answer with something else. The loop then goes on until
        // our nginx has given up.
        while (!nginx.HasExited)
        {
            try
            {
                if (await http.GetStringAsync(ProbePath) == token)
                    return true;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException("nginx did not answer within 60 s");
            await Task.Delay(50);
        }
        await nginx.WaitForExitAsync();
        return false;
    }

    private string ReadErrorLog()
    {
        string log = Path.Combine(scratch, "error.log");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }

    public async Task DisposeAsync()
    {
        // The whole tree: a worker outlives a killed master, still listening and holding the test host's output.
        nginx.Kill(entireProcessTree: true);
        // The kill returns before the processes are gone. The limit keeps a stuck one from hanging
        // the test run.
        await nginx.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        nginx.Dispose();
        await server.DisposeAsync();
        // Releases the pooled connections to events.db so that the folder can be deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(scratch, recursive: true);
    }

    [Theory]
    [InlineData(null, null, HttpStatusCode.OK)]
    [InlineData("203.0.113.9", null, HttpStatusCode.Forbidden)]
    [InlineData("203.0.113.9", "127.0.0.1", HttpStatusCode.Forbidden)]
    [InlineData("203.0.113.9", "127.0.0.1, 127.0.0.3", HttpStatusCode.Forbidden)]
    public async Task ThroughTheProxyTheClientsRealAddressDecides(string? client, string? forgedChain, HttpStatusCode expected)
    {
        using var http = new HttpClient { BaseAddress = proxy };
        // Posting, the summary and the page are each tried, since each must refuse a remote
        // client.
        foreach (var (method, path) in new[] { (HttpMethod.Post, "events"), (HttpMethod.Get, "events/summary"), (HttpMethod.Get, "events") })
        {
            using var request = new HttpRequestMessage(method, path);
            // A new event each time with a valid body, so a refusal can only be about the address.
            if (method == HttpMethod.Post)
                request.Content = new StringContent("{\"events\":[" + EventIntakeTests.Event("proxied") + "]}", Encoding.UTF8, "application/json");
            if (client is not null)
                request.Headers.Add("X-Test-Client", client);
            if (forgedChain is not null)
                request.Headers.Add("X-Forwarded-For", forgedChain);
            using var response = await http.SendAsync(request);
            Assert.True(expected == response.StatusCode, method + " " + path + " answered " + response.StatusCode);
        }
    }

    /// <summary>
    /// The counterpart of the test above: the same remote address in the header, but sent by a peer
    /// that is not the proxy.
    /// </summary>
    [Fact]
    public async Task ForwardedHeadersFromAnUnknownAddressAreIgnored()
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        using var request = new HttpRequestMessage(HttpMethod.Get, "events/summary");
        // Straight from 127.0.0.1, which is not the proxy: the header does not make this client a remote one.
        request.Headers.Add("X-Forwarded-For", "203.0.113.9");
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// Port 0 lets the system choose. The listener is closed on return, so the port is free again
    /// but not reserved, which is why InitializeAsync retries.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
