/*
 * Runs the real server over a temporary copy of the sample catalog and gives tests addresses that
 * answer well or badly. InitializeAsync copies the content, starts the server, learns its port,
 * then rewrites the catalog and adds the broken files; Url, OneAd and Serve give usable addresses
 * only after that. Misbehave is passed to the server's creation as a callback and adds the
 * endpoints that stall, flood, fail or redirect. DisposeAsync stops the server before it deletes
 * the folder being served.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Crosstown.PromoServer.Tests;

/// <summary>
/// The real promo server on a free loopback port, serving a copy of the sample catalog (its
/// links pointed at this port) plus misbehaving endpoints and files for the bad-input cases.
/// </summary>
public sealed class PromoServerFixture : IAsyncLifetime
{
    private WebApplication? _app;

    /// <summary>
    /// Only a path until CopyFolder creates it; the random part keeps fixtures that run at the same
    /// time out of each other's files.
    /// </summary>
    public string Content { get; } = Path.Combine(Path.GetTempPath(), "crosstown-promo-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Lies inside Content, so the recursive delete in DisposeAsync removes it too.
    /// </summary>
    public string Collected => Path.Combine(Content, "collected");

    /// <summary>
    /// Empty until InitializeAsync has read the bound address. It carries no trailing slash, so a
    /// path given to Url must start with one.
    /// </summary>
    public string Origin { get; private set; } = "";

    public string Url(string path) => Origin + path;

    public async Task InitializeAsync()
    {
        CopyFolder(PromoServerApp.SampleContentFolder, Content);
        _app = PromoServerApp.Create(new PromoServerOptions { ContentFolder = Content, CollectFolder = Collected }, [], Misbehave);
        // Port 0 lets the system pick a free port, which is known only once StartAsync has
        // returned; hence the address is read back from the server's features.
        _app.Urls.Add("http://127.0.0.1:0");
        await _app.StartAsync();
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Origin = address.TrimEnd('/');

        // The shipped catalog names port 5080; this copy names the port the server really took.
        var ads = File.ReadAllText(Path.Combine(Content, "ads.json")).Replace("http://127.0.0.1:5080", Origin, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(Content, "ads.json"), ads);
        WriteBadFiles();
    }

    public async Task DisposeAsync()
    {
        // Still null when InitializeAsync failed before the server was created.
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }

        try
        {
            // A file still in use or a folder that was never made raises an IOException; a
            // leftover in the temp folder should not fail the tests.
            Directory.Delete(Content, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A list with one ad of the given fields (the rest valid).</summary>
    public string OneAd(string bundle = "com.crosstown.skylineracer", string? image = null) =>
        "[{\"id\": 1, \"bundle_id\": " + Json(bundle) + ", \"title\": \"One\", \"active\": true, \"image_link\": " + Json(image ?? Url("/icons/skyline-racer.png")) + "}]";

    /// <summary>Writes a file into the served folder and returns its address.</summary>
    public string Serve(string name, string text)
    {
        // Replaces a file of the same name. The name goes into the address unescaped, so it should
        // need no URL encoding.
        File.WriteAllText(Path.Combine(Content, name), text);
        return Url("/" + name);
    }

    /// <summary>
    /// Returns the value with its quotes and escapes, so OneAd stays valid JSON whatever text a
    /// test puts in a field.
    /// </summary>
    private static string Json(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    private void WriteBadFiles()
    {
        // Four ways for a list to be wrong: cut off inside an object, an object where an array
        // belongs, no bytes at all, and an array that parses but holds fields of the wrong type
        // and elements that are not objects.
        File.WriteAllText(Path.Combine(Content, "malformed.json"), "[{\"id\": 1, \"bundle_id\": \"com.a.b\",");
        File.WriteAllText(Path.Combine(Content, "object.json"), "{\"id\": 1, \"bundle_id\": \"com.a.b\", \"active\": true}");
        File.WriteAllText(Path.Combine(Content, "empty.json"), "");
        File.WriteAllText(Path.Combine(Content, "wrongtypes.json"), "[{\"id\": \"one\", \"bundle_id\": 7, \"active\": \"yes\", \"image_link\": []}, 42, \"text\", null]");
        // A 64-byte image whose IHDR chunk declares 20000 by 20000 pixels, with the width at
        // offset 16 and the height at 20. A reader that allocated from the header alone would want
        // 400 million pixels, or 1.6 GB at four bytes each.
        var big = new byte[64];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(big, 0);
        BinaryPrimitives.WriteUInt32BigEndian(big.AsSpan(8), 13);
        "IHDR"u8.CopyTo(big.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(big.AsSpan(16), 20000);
        BinaryPrimitives.WriteUInt32BigEndian(big.AsSpan(20), 20000);
        // WriteAllBytes creates no folders, so the sample content must bring its own icons folder.
        File.WriteAllBytes(Path.Combine(Content, "icons", "huge.png"), big);
        File.WriteAllText(Path.Combine(Content, "icons", "text.png"), "<html>not a picture</html>");
    }

    private void Misbehave(WebApplication app)
    {
        // Sends one byte about every 100 ms without end, so a limit on silence between bytes would
        // not trip; only a limit on the whole request or its size stops it. Each byte is flushed
        // so that it leaves at once.
        app.MapGet("/slow.json", async (HttpContext http) =>
        {
            http.Response.ContentType = "application/json";
            try
            {
                while (!http.RequestAborted.IsCancellationRequested)
                {
                    await http.Response.Body.WriteAsync("["u8.ToArray(), http.RequestAborted);
                    await http.Response.Body.FlushAsync(http.RequestAborted);
                    await Task.Delay(100, http.RequestAborted);
                }
            }
            catch (OperationCanceledException)
            {
            }
        });
        app.MapGet("/huge.json", async (HttpContext http) =>
        {
            // A gigabyte, sent until the client hangs up.
            var chunk = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
            try
            {
                // 16384 chunks of 64 KiB with no declared length, so the client can notice the
                // size only by counting what arrives.
                for (long sent = 0; sent < 1L << 30 && !http.RequestAborted.IsCancellationRequested; sent += chunk.Length)
                {
                    await http.Response.Body.WriteAsync(chunk, http.RequestAborted);
                }
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException)
            {
            }
        });
        app.MapGet("/declared-huge.json", async (HttpContext http) =>
        {
            // The header alone must be enough to refuse it: a little is sent, then nothing.
            http.Response.ContentLength = 1L << 30;
            try
            {
                await http.Response.Body.WriteAsync(new byte[1024], http.RequestAborted);
                await http.Response.Body.FlushAsync(http.RequestAborted);
                // Holds the response open, far short of its declared length, until the client
                // hangs up.
                await Task.Delay(Timeout.Infinite, http.RequestAborted);
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException)
            {
            }
        });
        app.MapGet("/error.json", () => Results.StatusCode(500));
        app.MapGet("/to-file.json", () => Results.Redirect("file:///etc/passwd"));
        app.MapGet("/to-other-host.json", (HttpContext http) => Results.Redirect("http://localhost:" + http.Connection.LocalPort + "/ads.json"));
        app.MapGet("/to-same-host.json", () => Results.Redirect("/ads.json"));
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The listed paths begin with
        // the source path as given, so swapping that text yields the target path.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
        }
    }
}
