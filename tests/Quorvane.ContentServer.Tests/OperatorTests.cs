/*
 * Starts and stops the server through the program's own configuration path and checks settings,
 * command line, health pages, metrics, the designer token, HTTPS and a clean stop. Start fills in
 * what a test leaves open, builds the configuration with the scratch folder as program folder and
 * starts a real server on it. Tests about parsing alone stop at ServerSettings or
 * ServerCommandLine and open no port. Some tests change an environment variable or the console's
 * error stream, which belong to the whole process, so the class is in the ProcessEnvironment
 * collection and those tests restore what they changed.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;

namespace Quorvane.ContentServer.Tests;

/// <summary>The server as an operator runs it: configured from files, the environment and the command line.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class OperatorTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("quorvane-operator-").FullName;

    public OperatorTests()
    {
        Directory.CreateDirectory(Content);
        // 200 equal entries make a JSON file that is well worth compressing. The song's 5,000 zero
        // bytes would shrink too, so if it is sent plain, that is due to its type.
        File.WriteAllText(Path.Combine(Content, "songconfig.json"), "[" + string.Join(",", Enumerable.Repeat("""{"path":"a.mp3","name":"A","version":1}""", 200)) + "]");
        File.WriteAllBytes(Path.Combine(Content, "a.mp3"), new byte[5000]);
    }

    private string Content => Path.Combine(scratch, "content");

    public void Dispose()
    {
        // Pooled SQLite connections would otherwise still hold events.db when the folder is
        // deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(scratch, recursive: true);
    }

    /// <summary>A server configured as the program configures itself, its program folder in the scratch folder.</summary>
    private async Task<ContentFolderServer> Start(Dictionary<string, string?> settings, Action<IServiceCollection>? services = null)
    {
        // TryAdd leaves a test's own values alone and fills in only missing keys. It changes the
        // dictionary passed in.
        settings.TryAdd("urls", ContentFolderServer.LoopbackAnyPort);
        settings.TryAdd(ServerSettings.ContentKey, Content);
        settings.TryAdd(ServerSettings.SqliteKey, Path.Combine(scratch, "events.db"));
        var builder = Program.ConfiguredBuilder(new ServerCommandLine(settings), scratch);
        // Services must be added before StartAsync builds the application from the builder.
        services?.Invoke(builder.Services);
        return await ContentFolderServer.StartAsync(builder, ServerSettings.From(builder.Configuration));
    }

    [Fact]
    public void SettingsComeFromTheFilesBesideTheProgramThenTheEnvironmentThenTheCommandLine()
    {
        // Each value is set so that only the right order gives the expected result. Content is in
        // the file and on the command line, the revalidation time in both files, the token in the
        // file and the environment.
        File.WriteAllText(Path.Combine(scratch, "appsettings.json"), """
            {"Quorvane": {"Content": "from-file", "Cache": {"RevalidateSeconds": 10}, "KnownProxies": ["10.0.0.1", "192.168.0.0/16"],
                          "Events": {"DesignerToken": "from-file", "AcceptFrom": "10.1.0.0/16"}}}
            """);
        // The host's environment is Production unless told otherwise, so this file is read after
        // the general one and its 20 replaces the 10.
        File.WriteAllText(Path.Combine(scratch, "appsettings.Production.json"), """{"Quorvane": {"Cache": {"RevalidateSeconds": 20}}}""");
        // Both forms are taken: a named option with its value as the next argument, and any
        // configuration key as --key=value.
        var (command, _) = ServerCommandLine.Parse(["--content", "from-command-line", "--Quorvane:ShutdownSeconds=5"]);
        // A double underscore in a variable's name stands for the colon in the key.
        Environment.SetEnvironmentVariable("Quorvane__Events__DesignerToken", "from-environment");
        ServerSettings settings;
        try
        {
            settings = ServerSettings.From(Program.ConfiguredBuilder(command!, scratch).Configuration);
        }
        finally
        {
            // Setting null removes the variable, so later tests do not see the token.
            Environment.SetEnvironmentVariable("Quorvane__Events__DesignerToken", null);
        }

        Assert.Equal("from-command-line", settings.Content);
        Assert.Equal(TimeSpan.FromSeconds(20), settings.RevalidateAfter);
        Assert.Equal(TimeSpan.FromSeconds(5), settings.ShutdownTimeout);
        Assert.Equal("from-environment", settings.Events?.DesignerToken);
        Assert.Equal([IPNetwork.Parse("10.0.0.1/32"), IPNetwork.Parse("192.168.0.0/16")], settings.KnownProxies);
        Assert.Equal([IPNetwork.Parse("10.1.0.0/16")], settings.Events?.AcceptFrom);
        Assert.Null(settings.Events?.PostgreSQL);
    }

    /// <summary>
    /// An empty configuration gives the defaults. Posts are accepted from loopback only, and no
    /// PostgreSQL setting means SQLite.
    /// </summary>
    [Fact]
    public void APlainStartKeepsToThisHostTheFolderContentAndSqliteOutsideTheWorkingDirectory()
    {
        var settings = ServerSettings.From(new ConfigurationBuilder().Build());

        Assert.Equal("content", settings.Content);
        Assert.Null(settings.Urls);
        Assert.Empty(settings.KnownProxies);
        Assert.Equal([IPNetwork.Parse("127.0.0.0/8"), IPNetwork.Parse("::1/128")], settings.Events?.AcceptFrom);
        Assert.True(Path.IsPathRooted(settings.Events?.DatabasePath));
        // A relative default would move with the folder the program is started from, and each such
        // folder would get its own database.
        Assert.NotEqual(Path.GetFullPath("events.db"), settings.Events?.DatabasePath);
        Assert.Null(settings.Events?.PostgreSQL);
    }

    /// <summary>
    /// In order: an option without its value, an unknown option, an argument without dashes, and a
    /// key made of nothing but the separator.
    /// </summary>
    [Theory]
    [InlineData("--content")]
    [InlineData("--port", "1")]
    [InlineData("content")]
    [InlineData("--:", "x")]
    public void AnUnknownOptionOrAMissingValueIsRefused(params string[] args) => Assert.NotNull(ServerCommandLine.Parse(args).Error);

    /// <summary>
    /// One bad value of each kind: an address, a prefix length beyond IPv4's 32 bits, a switch and
    /// a duration below zero. The message has to name the key so that an operator can find it.
    /// </summary>
    [Theory]
    [InlineData("Quorvane:KnownProxies", "not-an-address")]
    [InlineData("Quorvane:Events:AcceptFrom", "10.0.0.0/99")]
    [InlineData("Quorvane:RequestLog", "yes please")]
    [InlineData("Quorvane:Cache:RevalidateSeconds", "-1")]
    public void AValueItCannotTakeNamesItsKey(string key, string value)
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection([new(key, value)]).Build();
        Assert.Contains(key, Assert.Throws<FormatException>(() => ServerSettings.From(configuration)).Message);
    }

    [Fact]
    public async Task HealthReadinessCompressionAndMetricsAnswer()
    {
        await using var server = await Start(new() { ["Quorvane:Metrics:Prometheus"] = "true" });
        // A handler that decompresses also removes the Content-Encoding header, which is what the
        // test looks at.
        using var client = new HttpClient(new HttpClientHandler { AutomaticDecompression = DecompressionMethods.None }) { BaseAddress = new Uri(server.BaseUrl) };

        Assert.Equal("ok\n", await client.GetStringAsync("healthz"));
        Assert.Equal("ready\n", await client.GetStringAsync("readyz"));
        // The client accepts both brotli and gzip, and brotli has to win for the JSON.
        foreach (var (path, compressed) in new[] { ("songconfig.json", true), ("a.mp3", false) })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            request.Headers.AcceptEncoding.ParseAdd("br, gzip");
            using var response = await client.SendAsync(request);
            Assert.Equal(compressed ? ["br"] : [], response.Content.Headers.ContentEncoding);
        }
        // An event is stored before the metrics are read, so the counter for stored events has
        // something to report.
        using var post = await client.PostAsync("events", new StringContent("{\"events\":[" + EventIntakeTests.Event("m") + "]}", Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, post.StatusCode);
        string metrics = await client.GetStringAsync("metrics");
        Assert.Contains("http_server_request_duration_seconds", metrics);
        Assert.Contains("quorvane_events_stored", metrics);
    }

    [Fact]
    public async Task WithATokenTheDesignerPagesAnswerItInTheAuthorizationHeaderOnly()
    {
        // The setting alone switches protection on: with it, even a client on this host needs the
        // token.
        await using var server = await Start(new() { ["Quorvane:Events:DesignerToken"] = "open-sesame" });
        using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // Refused are no token, the right token in the address, the right token under another
        // scheme, and a token one letter short. The last guards against a comparison by prefix.
        foreach (var (path, authorization, expected) in new (string, string?, HttpStatusCode)[]
                 {
                     ("events/summary", null, HttpStatusCode.Unauthorized),
                     ("events/summary?access_token=open-sesame", null, HttpStatusCode.Unauthorized),
                     ("events/summary", "Basic open-sesame", HttpStatusCode.Unauthorized),
                     ("events/summary", "Bearer open-sesam", HttpStatusCode.Unauthorized),
                     ("events/summary", "Bearer open-sesame", HttpStatusCode.OK),
                     ("events", "Bearer open-sesame", HttpStatusCode.OK),
                 })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            // Added without validation, so the header goes out exactly as written.
            if (authorization is not null)
                request.Headers.TryAddWithoutValidation("Authorization", authorization);
            using var response = await client.SendAsync(request);
            Assert.True(expected == response.StatusCode, path + " with " + authorization + " answered " + response.StatusCode);
        }
    }

    [Fact]
    public async Task HttpsServesWithTheConfiguredCertificate()
    {
        // The key is made for this test only, and the validity runs from yesterday to tomorrow so
        // that it surely covers now.
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // A folder of their own: Kestrel watches the certificate's folder, and a change seen there while the server
        // starts (the events database beside them) can deadlock its watcher.
        string certificates = Directory.CreateDirectory(Path.Combine(scratch, "certificates")).FullName;
        File.WriteAllText(Path.Combine(certificates, "cert.pem"), certificate.ExportCertificatePem());
        // The certificate's PEM holds no private key, so the key goes into a file of its own and
        // has its own setting.
        File.WriteAllText(Path.Combine(certificates, "key.pem"), key.ExportPkcs8PrivateKeyPem());

        await using var server = await Start(new()
        {
            ["urls"] = "https://127.0.0.1:0",
            ["Kestrel:Certificates:Default:Path"] = Path.Combine(certificates, "cert.pem"),
            ["Kestrel:Certificates:Default:KeyPath"] = Path.Combine(certificates, "key.pem"),
        });
        string? seen = null;
        // Nobody vouches for a self-signed certificate, so normal validation would refuse it. The
        // callback accepts this one certificate by its thumbprint and notes what was presented.
        using var client = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, presented, _, _) => (seen = presented?.Thumbprint) == certificate.Thumbprint,
        }) { BaseAddress = new Uri(server.BaseUrl) };

        Assert.StartsWith("https://", server.BaseUrl);
        Assert.StartsWith("[", await client.GetStringAsync("songconfig.json"));
        Assert.Equal(certificate.Thumbprint, seen);
    }

    // Refused also where the user's store holds a development certificate, which Kestrel would take.
    [Theory]
    [InlineData("urls")]
    [InlineData("Kestrel:Endpoints:Secure:Url")]
    public async Task HttpsWithoutACertificateFailsToStartWithAReason(string key)
    {
        // With the second key, Start still adds its plain http address, so the https endpoint
        // alone must bring about the refusal.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Start(new() { [key] = "https://127.0.0.1:0" }));
        Assert.Contains("certificate", error.Message);
    }

    /// <summary>
    /// Any IPv4 address, a list separated by a semicolon, both wildcard hosts and a Unix socket.
    /// Only the settings are read, so none of these is really opened.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:8080")]
    [InlineData("http://[::1]:5080;https://localhost:5443")]
    [InlineData("http://*:80")]
    [InlineData("http://+:5000/")]
    [InlineData("http://unix:/run/quorvane/server.sock")]
    public void EveryFormOfAListeningAddressIsTaken(string urls)
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["urls"] = urls, ["Quorvane:Events:Enabled"] = "false" }).Build();

        Assert.NotNull(ServerSettings.From(configuration));
    }

    /// <summary>
    /// No address at all, a port that is no number and a port above 65535.
    /// </summary>
    [Theory]
    [InlineData("notaurl")]
    [InlineData("http://127.0.0.1:notaport")]
    [InlineData("http://127.0.0.1:70000")]
    public void AnAddressThatIsNoAddressEndsTheProgramWithItsReasonNotACrash(string urls)
    {
        // Calls the program's real entry point, because the exit code and the message on standard
        // error are what an operator sees. An exception escaping it would fail the test at Invoke.
        var main = typeof(Program).Assembly.EntryPoint!;
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        object? code;
        try
        {
            // The outer array is the list of arguments for Invoke, the inner one is the entry
            // point's single string array.
            code = main.Invoke(null, [new[] { "--content", Content, "--events-db", Path.Combine(scratch, "events.db"), "--urls", urls }]);
        }
        finally
        {
            // The error stream belongs to the whole process, so it is put back even when the call
            // throws.
            Console.SetError(before);
        }

        Assert.Equal(2, code);
        Assert.Contains(urls, error.ToString());
    }

    /// <summary>
    /// The order matters: half the body is sent, the server has begun the request, the stop begins,
    /// and only then does the second half follow. The post must still be answered with OK and its
    /// event must be in the database.
    /// </summary>
    [Fact]
    public async Task AStopFinishesThePostInFlight()
    {
        var patience = TimeSpan.FromSeconds(60);
        // Continuations run elsewhere, so the waiting test does not go on inside the server's
        // request.
        var taken = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Not declared with "await using", because the dispose is the stop being tested and has to
        // begin in the middle.
        var server = await Start(new(), services => services.AddSingleton<IStartupFilter>(new SignalOnRequest(taken)));
        using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = patience };
        var body = new SlowBody(Encoding.UTF8.GetBytes("{\"events\":[" + EventIntakeTests.Event("last") + "]}"));
        var post = client.PostAsync("events", body);
        HttpResponseMessage response;
        try
        {
            // A post that fails before its body starts never sends the half: its error is the answer then.
            if (await Task.WhenAny(body.HalfSent.Task, post).WaitAsync(patience) == post)
                Assert.Fail("the post ended before its body was sent: " + (await post).StatusCode);
            // Half a body on the wire is not yet a request the server holds: a stop before that closes the connection.
            Assert.True(await Task.WhenAny(taken.Task, Task.Delay(patience)) == taken.Task, "the server did not take the post within " + patience.TotalSeconds + " s");

            // Started but not awaited: it cannot finish before the post does, and the post waits
            // for the line that releases its second half.
            var stopping = server.DisposeAsync().AsTask();
            // Gives the stop time to get under way while the body is still incomplete. Without the
            // pause the post might simply finish first.
            await Task.Delay(200);
            body.Finish.SetResult();
            response = await post.WaitAsync(patience);
            await stopping.WaitAsync(patience);
        }
        finally
        {
            // The stop waits for this post: a test that failed on the way must not leave it waiting for its half.
            body.Finish.TrySetResult();
        }
        using var _ = response;

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Opened after the server has stopped, so the event is read from the file and not from
        // anything the server still held.
        using var store = new SqliteEventStore(Path.Combine(scratch, "events.db"));
        Assert.Equal(1, (await store.TotalsAsync(CancellationToken.None)).Events);
    }

    /// <summary>Sets <paramref name="taken"/> once the server has begun a request.</summary>
    private sealed class SignalOnRequest(TaskCompletionSource taken) : IStartupFilter
    {
        /// <summary>
        /// A startup filter can put its middleware ahead of the application's own by adding it
        /// before calling next. It runs when the request's headers are in, without waiting for the
        /// body.
        /// </summary>
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use((context, rest) =>
            {
                // A second request would find the result already set, and SetResult would throw
                // there.
                taken.TrySetResult();
                return rest(context);
            });
            next(app);
        };
    }

    /// <summary>A body sent in two halves, the second once the test says.</summary>
    private sealed class SlowBody : HttpContent
    {
        private readonly byte[] bytes;

        /// <summary>
        /// Sets the content type itself, because HttpContent has none by default and the server
        /// refuses a post without one.
        /// </summary>
        public SlowBody(byte[] bytes)
        {
            this.bytes = bytes;
            Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        /// <summary>
        /// HalfSent is set by the body and awaited by the test, Finish the other way round. Each
        /// can be completed once, so an instance serves a single send.
        /// </summary>
        public TaskCompletionSource HalfSent { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TaskCompletionSource Finish { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            // Integer division rounds down and the second write takes the rest: 151 bytes go out
            // as 75 and 76.
            await stream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
            // Without the flush the half could stay in the client's buffer and HalfSent would be
            // set too early.
            await stream.FlushAsync();
            HalfSent.SetResult();
            await Finish.Task;
            await stream.WriteAsync(bytes.AsMemory(bytes.Length / 2));
        }

        protected override bool TryComputeLength(out long length)
        {
            // A known length goes out as Content-Length, so the server can tell that half the body
            // is not all of it.
            length = bytes.Length;
            return true;
        }
    }
}
