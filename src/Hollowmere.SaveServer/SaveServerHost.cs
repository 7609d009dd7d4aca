using System.Runtime.InteropServices;
using Hollowmere.SaveServer.Auth;
using Hollowmere.SaveServer.Http;
using Hollowmere.SaveServer.Stores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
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
        var openFiles = ConnectionLimits.OpenFileLimit();
        var maxConnections = options.MaxConnections ?? (openFiles is { } n ? ConnectionLimits.DefaultMaxConnections(n, ConnectionLimits.OpenDescriptors()) : 10_000);
        // A quarter each unless told otherwise: a flood from one address leaves the rest for everyone else.
        var perAddress = options.MaxConnectionsPerAddress ?? Math.Max(1, maxConnections / 4);
        if (openFiles is { } limit && maxConnections > limit)
            throw new SaveServerConfigurationException($"MaxConnections {maxConnections} is above the open-file limit of {limit}; a flood would abort the server. Give fewer, or raise the limit (ulimit -n).");

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        // Our settings come only from the options; the host must not pick up ASPNETCORE_URLS and the like.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.Services.AddSingleton<IHostLifetime, CallerOwnedLifetime>();
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // Kestrel's warnings are about clients: a connection turned away, or a client that
        // half-closed mid-body, which Kestrel can report as "Reading is already in progress" with
        // a stack trace (a race inside Kestrel, seen about once in a dozen such connections under
        // load; the connection is closed and nothing is lost). Our own lines, held to one per few
        // seconds, say what matters; Kestrel's errors (an exception out of a route) still show.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel", LogLevel.Error);
        // A start that fails (an address in use) is ours to report, in one line, not the host's with a trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        if (options.Configuration is { } settings) builder.Logging.AddConfiguration(settings.GetSection("Logging"));
        if (options.ConfigureLogging is { } configure) configure(builder.Logging);
        else builder.Logging.AddSimpleConsole(c => c.SingleLine = true);

        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(sp => new FailureLog(sp.GetRequiredService<ILoggerFactory>().CreateLogger("Hollowmere.SaveServer"), sp.GetRequiredService<TimeProvider>()));
        builder.WebHost.UseKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            // A game's request headers come in one packet; a client that trickles them is holding a slot.
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            // Our own gate rather than Kestrel's connection limit: the same refusal, but it can
            // also count per address and say in one line now and then what it turned away.
            Func<ConnectionDelegate, ConnectionDelegate>? gate = null;
            k.ConfigureEndpointDefaults(listen => listen.Use(gate ??= ConnectionLimits.Gate(maxConnections, perAddress,
                listen.ApplicationServices.GetRequiredService<FailureLog>())));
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
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new BearerAuthenticator(keys));
        builder.Services.AddSingleton<StoreGuard>();
        builder.Services.AddSingleton<ProgressEndpoints>();
        RateLimits.Add(builder.Services, options, keys);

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
        if (options.SignUpsPerMinute > 0 || options.SavesPerMinute > 0) app.UseRateLimiter();
        var pathBase = options.NormalizedPathBase();
        app.Services.GetRequiredService<ProgressEndpoints>().Map(app, pathBase);

        string storeName;
        try
        {
            // Open and check the store now, so a bad or damaged one fails the start rather than requests.
            var store = app.Services.GetRequiredService<IProgressStore>();
            storeName = store.Description;
            var id = await StoreIdentity.SettleAsync(store, location.RecordKey(options.RedisKeyPrefix), options.DataDir, options.NewStore,
                app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Hollowmere.SaveServer")).ConfigureAwait(false);
            app.Services.GetRequiredService<StoreGuard>().Start(id, TimeSpan.FromSeconds(options.StoreCheckSeconds));
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];
        var baseAddress = LocalBaseAddress(addresses, pathBase);
        await WarmUpAsync(baseAddress, cancellationToken).ConfigureAwait(false);
        var startLog = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Hollowmere.SaveServer");
        LogStarted(startLog, baseAddress, storeName, maxConnections);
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
            await Console.Error.WriteLineAsync("hollowmere save server: " + OneLine(e.Message)).ConfigureAwait(false);
            return 2;
        }
        // Kestrel refuses some addresses only when it binds them (a free port on "localhost").
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException
            or StackExchange.Redis.RedisException or InvalidOperationException or FormatException)
        {
            await Console.Error.WriteLineAsync("hollowmere save server: cannot start: " + OneLine(e.Message)).ConfigureAwait(false);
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

    /// <summary>One request through the whole pipeline before any client's: the runtime loads the
    /// request path's assemblies now, while descriptors are free. Under a flood that has taken the
    /// last descriptor such a load fails, and a type whose initialiser failed stays broken for the
    /// life of the process.</summary>
    private static async Task WarmUpAsync(Uri baseAddress, CancellationToken cancellationToken)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            using var save = new HttpRequestMessage(HttpMethod.Post, new Uri(baseAddress, "save/v2/Hollowmere/warm-up"))
            {
                Content = new StringContent("{\"k\":\"v\"}", System.Text.Encoding.UTF8, "application/json"),
            };
            (await client.SendAsync(save, cancellationToken).ConfigureAwait(false)).Dispose(); // 401: no token
            (await client.GetAsync(new Uri(baseAddress, "healthz"), cancellationToken).ConfigureAwait(false)).Dispose();
        }
        catch (HttpRequestException)
        {
            // Not reachable from here (an address of another interface, say): it warms up on first use.
        }
        catch (TaskCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
        }
    }

    internal static string OneLine(string text) => string.Join("; ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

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

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "Save server listening on {BaseAddress} with {Store}, at most {MaxConnections} connections")]
    private static partial void LogStarted(ILogger logger, Uri baseAddress, string store, int maxConnections);

    /// <summary>The caller decides when the server stops; signals are not ours to take.</summary>
    private sealed class CallerOwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
