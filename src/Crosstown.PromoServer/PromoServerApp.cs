using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;

namespace Crosstown.PromoServer;

/// <summary>Builds the web application; the program runs it, tests start it on a loopback port.</summary>
public static class PromoServerApp
{
    /// <summary>The folder of the sample catalog, copied beside the program.</summary>
    public static string SampleContentFolder => Path.Combine(AppContext.BaseDirectory, "wwwroot");

    /// <summary>
    /// Builds the server. <paramref name="configure"/> may add endpoints before the static files
    /// (tests add misbehaving ones); the answer of the ad list itself is always a plain file.
    /// </summary>
    public static WebApplication Create(PromoServerOptions options, string[] args, Action<WebApplication>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var content = options.ContentFolder ?? SampleContentFolder;
        if (!Directory.Exists(content))
        {
            throw new DirectoryNotFoundException("no catalog folder at " + content);
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = content });
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = PromoServerOptions.MaxBatchBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var collector = options.CollectFolder is { } folder ? new BatchCollector(folder, options.MaxCollectFileBytes) : null;

        var app = builder.Build();
        configure?.Invoke(app);

        var types = new FileExtensionContentTypeProvider();
        types.Mappings.Clear();
        types.Mappings[".json"] = "application/json; charset=utf-8";
        types.Mappings[".png"] = "image/png";
        types.Mappings[".jpg"] = "image/jpeg";
        types.Mappings[".jpeg"] = "image/jpeg";
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(content),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = false,
            OnPrepareResponse = ctx => ctx.Context.Response.Headers.CacheControl = "public, max-age=300",
        });

        app.MapPost("/collect", async (HttpContext http) =>
        {
            if (collector is null)
            {
                return Results.NotFound();
            }

            if (http.Request.ContentLength > PromoServerOptions.MaxBatchBytes)
            {
                return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            }

            var accepted = await collector.AcceptAsync(http.Request.Body, http.RequestAborted).ConfigureAwait(false);
            return accepted < 0 ? Results.BadRequest() : Results.Ok(new { accepted });
        });
        return app;
    }
}
