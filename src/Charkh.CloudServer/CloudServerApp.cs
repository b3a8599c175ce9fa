using Charkh.CloudServer.Api;
using Charkh.CloudServer.Storage;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Charkh.CloudServer;

/// <summary>Builds the cloud-save server: settings, storage and the client API on one web application.</summary>
public static class CloudServerApp
{
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null) =>
        Build(new WebApplicationOptions { Args = args }, configure);

    /// <param name="configure">Runs before the server's own registrations, so a service it adds
    /// (a <see cref="TimeProvider"/>, say) takes the place of the default.</param>
    public static WebApplication Build(WebApplicationOptions options, Action<WebApplicationBuilder>? configure = null)
    {
        WebApplicationBuilder builder;
        try
        {
            builder = WebApplication.CreateBuilder(options);
        }
        catch (InvalidDataException ex)
        {
            // A settings file that is not JSON: the message names the file, the innermost one the place.
            throw new CloudServerStartupException($"{ex.Message} {ex.GetBaseException().Message}", ex);
        }

        configure?.Invoke(builder);

        // Request-by-request framework lines would drown the server's own; warnings still show.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var settings = ReadSettings(builder.Configuration);

        // Loopback unless the operator names other addresses with --urls: the server has no TLS of its own.
        if (string.IsNullOrWhiteSpace(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
            builder.WebHost.UseUrls($"http://127.0.0.1:{settings.Port}");
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxRequestBytes;
        });

        builder.Services.AddSingleton(settings);
        builder.Services.TryAddSingleton(TimeProvider.System);
        // The container owns the provider and disposes it (closing its pool) with the application.
        builder.Services.AddSingleton<ICloudDatabase>(_ => settings.UsesPostgres
            ? new PostgresCloudDatabase(settings.Postgres!)
            : new SqliteCloudDatabase(settings.ResolvedDatabasePath));
        builder.Services.AddSingleton<AccountStore>();
        builder.Services.AddSingleton<ClientApi>();

        var app = builder.Build();
        var database = app.Services.GetRequiredService<ICloudDatabase>();
        try
        {
            database.InitialiseAsync().GetAwaiter().GetResult();
        }
        catch
        {
            // A refused start lets go of what it opened, so a caller that goes on (a test host) leaks nothing.
            ((IDisposable)app).Dispose();
            throw;
        }

        ServerLog.DatabaseOpened(app.Logger, database.Description);
        if (string.IsNullOrWhiteSpace(settings.TitleId))
            ServerLog.AnyTitleAccepted(app.Logger);

        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context => Replies.WriteAsync(context, ServiceError.ForStatus(StatusCodes.Status500InternalServerError)),
        });
        app.UseStatusCodePages(context =>
        {
            var http = context.HttpContext;
            // Routing lists the methods a known path takes in Allow: the API's POST, the health check's GET.
            var error = http.Response.StatusCode == StatusCodes.Status405MethodNotAllowed
                ? ServiceError.MethodNotAllowed(http.Request.Path, http.Response.Headers.Allow.ToString())
                : ServiceError.ForStatus(http.Response.StatusCode);
            return Replies.WriteAsync(http, error);
        });

        app.MapPost("/Client/LoginWithCustomID", (HttpContext context, ClientApi api) => api.LoginWithCustomIdAsync(context));
        app.MapPost("/Client/UpdateUserData", (HttpContext context, ClientApi api) => api.UpdateUserDataAsync(context));
        app.MapPost("/Client/GetUserData", (HttpContext context, ClientApi api) => api.GetUserDataAsync(context));
        app.MapGet("/health", async (AccountStore store, ILogger<AccountStore> log, CancellationToken cancellationToken) =>
        {
            try
            {
                if (await store.IsReachableAsync(cancellationToken))
                    return Replies.Ok(new HealthData(true));
            }
            catch (Exception ex) when (ex is System.Data.Common.DbException or TimeoutException or IOException)
            {
                ServerLog.HealthCheckFailed(log, ex);
            }

            return Replies.Fail(ServiceError.DatabaseUnavailable());
        });

        return app;
    }

    private static CloudServerOptions ReadSettings(IConfiguration configuration)
    {
        CloudServerOptions settings;
        try
        {
            settings = configuration.Get<CloudServerOptions>() ?? new CloudServerOptions();
        }
        catch (InvalidOperationException ex)
        {
            // The binder names the setting and the value it could not convert ("'abc' at 'Port'").
            throw new CloudServerStartupException("Invalid cloud server settings: " + ex.Message, ex);
        }

        Check(settings);
        return settings;
    }

    private static void Check(CloudServerOptions settings)
    {
        var problems = new List<string>();
        if (settings.Port is < 0 or > 65535)
            problems.Add("Port must be between 0 and 65535");
        if (settings.SessionLifetime <= TimeSpan.Zero)
            problems.Add("SessionLifetime must be positive");
        if (settings.MaxRequestBytes < 1024)
            problems.Add("MaxRequestBytes must be at least 1024");
        if (settings.MaxCustomIdLength < 1 || settings.MaxKeysPerRequest < 1 || settings.MaxKeysPerPlayer < settings.MaxKeysPerRequest
            || settings.MaxKeyLength < 1 || settings.MaxValueLength < 1)
            problems.Add("The key and value limits must be positive, and MaxKeysPerPlayer at least MaxKeysPerRequest");
        // A write is one statement with two parameters per key; SQLite takes at most 32766 parameters.
        if (settings.MaxKeysPerRequest > CloudServerOptions.MostKeysPerRequest)
            problems.Add($"MaxKeysPerRequest must be at most {CloudServerOptions.MostKeysPerRequest}");
        if (!string.IsNullOrWhiteSpace(settings.Database) && settings.UsesPostgres)
            problems.Add("Database (an SQLite file) and Postgres (a PostgreSQL connection string) are both set; give only one");
        if (problems.Count > 0)
            throw new CloudServerStartupException("Invalid cloud server settings: " + string.Join("; ", problems));
    }
}
