using System.Runtime.InteropServices;
using Hollowmere.SaveServer.Auth;
using Hollowmere.SaveServer.Http;
using Hollowmere.SaveServer.Stores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer;

/// <summary>Starts the save server, in this process (the game's embedded server) or as the
/// standalone program.</summary>
public static partial class SaveServerHost
{
    /// <summary>Starts a server and returns once it listens. It does not touch Ctrl+C or the console;
    /// the caller stops it with <see cref="SaveServerInstance.DisposeAsync"/>.</summary>
    public static async Task<SaveServerInstance> StartAsync(SaveServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        options = options.Copy();
        options.Validate();
        var location = StoreLocation.Parse(options.Store, options.DataDir);
        var keys = options.LoadKeyRing();

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        // Our settings come only from the options; the host must not pick up ASPNETCORE_URLS and the like.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.Services.AddSingleton<IHostLifetime, CallerOwnedLifetime>();
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        if (options.Configuration is { } settings) builder.Logging.AddConfiguration(settings.GetSection("Logging"));
        if (options.ConfigureLogging is { } configure) configure(builder.Logging);
        else builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        builder.WebHost.UseKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
        });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

        // Redis connects before the host exists (the connect is async); SQLite is made by the
        // container so that its writer logs through the server's logging.
        RedisProgressStore? redis = null;
        if (location.Kind == StoreKind.Redis)
        {
            redis = await RedisProgressStore.ConnectAsync(location.Target, options.RedisKeyPrefix).ConfigureAwait(false);
            builder.Services.AddSingleton<IProgressStore>(_ => redis); // a factory, so the container disposes it
        }
        else
        {
            builder.Services.AddSingleton<IProgressStore>(sp => SqliteProgressStore.Open(location.Target, sp.GetRequiredService<ILogger<SqliteProgressStore>>()));
        }
        var storeName = redis?.Description ?? "sqlite:" + location.Target;
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new BearerAuthenticator(keys));
        builder.Services.AddSingleton<ProgressEndpoints>();

        WebApplication app;
        try
        {
            app = builder.Build();
        }
        catch
        {
            if (redis is not null) await redis.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var requestLogger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Hollowmere.SaveServer.Requests");
        app.Use(next => RequestLog.Wrap(next, requestLogger));
        var pathBase = options.NormalizedPathBase();
        app.Services.GetRequiredService<ProgressEndpoints>().Map(app, pathBase);

        try
        {
            // Open the store now, so a bad path fails the start rather than the first request.
            _ = app.Services.GetRequiredService<IProgressStore>();
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];
        var baseAddress = LocalBaseAddress(addresses, pathBase);
        var startLog = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Hollowmere.SaveServer");
        LogStarted(startLog, baseAddress, storeName);
        return new SaveServerInstance(app, keys, baseAddress, addresses, storeName);
    }

    /// <summary>Reads the settings from appsettings.json, HOLLOWMERE_* variables and
    /// <paramref name="args"/> (in that order) and starts a server.</summary>
    public static Task<SaveServerInstance> StartAsync(string[] args, CancellationToken cancellationToken = default) =>
        StartAsync(SaveServerSettings.FromArgs(args), cancellationToken);

    /// <summary>The standalone program: reads its command line (a usage problem is one line on
    /// standard error and exit code 2), then runs the server or the subcommand.</summary>
    public static async Task<int> RunAsync(string[] args, CancellationToken cancellationToken = default)
    {
        var parse = SaveServerCommandLine.CreateRoot().Parse(args);
        if (parse.Errors.Count > 0)
        {
            await Console.Error.WriteLineAsync("hollowmere save server: " + parse.Errors[0].Message).ConfigureAwait(false);
            return 2;
        }
        return await parse.InvokeAsync(cancellationToken: cancellationToken).ConfigureAwait(false);
    }

    /// <summary>Runs a server (the standalone program and "hollowmere serve"): starts, prints
    /// "Save server listening on URL", and runs until Ctrl+C, SIGTERM or <paramref name="cancellationToken"/>.
    /// Returns the process exit code.</summary>
    public static async Task<int> RunAsync(SaveServerOptions options, CancellationToken cancellationToken = default)
    {
        SaveServerInstance server;
        try
        {
            server = await StartAsync(options, cancellationToken).ConfigureAwait(false);
        }
        catch (SaveServerConfigurationException e)
        {
            await Console.Error.WriteLineAsync("hollowmere save server: " + e.Message).ConfigureAwait(false);
            return 2;
        }
        // Kestrel refuses some addresses only when it binds them (a free port on "localhost").
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or FormatException)
        {
            await Console.Error.WriteLineAsync("hollowmere save server: cannot start: " + e.Message).ConfigureAwait(false);
            return 2;
        }

        await using (server.ConfigureAwait(false))
        {
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            void OnSignal(PosixSignalContext c)
            {
                c.Cancel = true;
                stop.Cancel();
            }
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            await Console.Out.WriteLineAsync($"Save server listening on {server.BaseAddress} (store {server.Store})").ConfigureAwait(false);
            await Console.Out.FlushAsync(CancellationToken.None).ConfigureAwait(false);
            try
            {
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
        }
        return 0;
    }

    private static Uri LocalBaseAddress(string[] addresses, string pathBase)
    {
        var pick = addresses.FirstOrDefault(a => a.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) ?? (addresses.Length > 0 ? addresses[0] : null)
            ?? throw new InvalidOperationException("Kestrel reported no address.");
        var uri = new UriBuilder(pick);
        // A wildcard bind is reachable from here on loopback.
        if (uri.Host is "0.0.0.0" or "[::]" or "::" or "+" or "*") uri.Host = "127.0.0.1";
        uri.Path = pathBase;
        return uri.Uri;
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "Save server listening on {BaseAddress} with {Store}")]
    private static partial void LogStarted(ILogger logger, Uri baseAddress, string store);

    /// <summary>The caller decides when the server stops; signals are not ours to take.</summary>
    private sealed class CallerOwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
