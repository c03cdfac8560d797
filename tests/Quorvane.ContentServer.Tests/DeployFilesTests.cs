/*
 * Feeds the example settings to the server's own settings parser and the unit file to systemd's
 * own checker, so either file fails a test once it drifts from its reader.
 */
using Microsoft.Extensions.Configuration;

namespace Quorvane.ContentServer.Tests;

/// <summary>The files in deploy/ stay what the server takes.</summary>
public sealed class DeployFilesTests
{
    private static readonly string Deploy = Path.Combine(RepositoryRoot(), "deploy");

    [Fact]
    public void TheExampleSettingsAreSettingsTheServerTakes()
    {
        var configuration = new ConfigurationBuilder().AddJsonFile(Path.Combine(Deploy, "appsettings.example.json")).Build();
        var settings = ServerSettings.From(configuration);

        // Parsing alone would also pass if a key were misspelt and ignored, so these check that
        // the example's values arrive.
        Assert.NotNull(settings.Events?.PostgreSQL);
        Assert.NotEmpty(settings.KnownProxies);
        Assert.NotEmpty(settings.PrometheusFrom);
        Assert.True(configuration.GetSection("Kestrel:Certificates:Default:Path").Exists());
    }

    [Fact]
    public void TheSystemdUnitVerifiesWhereSystemdIsInstalled()
    {
        // On a host without systemd the test passes without checking anything.
        if (!File.Exists("/usr/bin/systemd-analyze"))
            return;
        var (exitCode, errors) = ChildProcess.Run(TimeSpan.FromSeconds(60), "/usr/bin/systemd-analyze", "verify",
            Path.Combine(Deploy, "quorvane-content-server.service"));

        Assert.True(exitCode == 0, errors);
        // An unknown key may be only a warning with exit code 0, so the text is checked too.
        Assert.DoesNotContain("Unknown", errors);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quorvane.sln")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("the repository root above " + AppContext.BaseDirectory);
    }
}
