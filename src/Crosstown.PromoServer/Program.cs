namespace Crosstown.PromoServer;

/// <summary>
/// The cross-promotion server: the ad list (<c>/ads.json</c>) and the icon pictures as static
/// files from a folder, and an optional collector for analytics batches (<c>POST /collect</c>).
/// <c>--urls URL</c> picks the address, <c>--content DIR</c> the folder served,
/// <c>--collect-dir DIR</c> where batches are kept; <c>--draw-icons DIR</c> paints the sample icons and exits.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var drawAt = Array.IndexOf(args, "--draw-icons");
        if (drawAt >= 0)
        {
            if (drawAt + 1 >= args.Length)
            {
                Console.Error.WriteLine("crosstown-promo: --draw-icons needs a folder");
                return 2;
            }

            foreach (var file in SampleIcons.DrawAll(Path.GetFullPath(args[drawAt + 1])))
            {
                Console.WriteLine(file);
            }

            return 0;
        }

        if (!PromoServerOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("crosstown-promo: " + error);
            return 2;
        }

        using var app = PromoServerApp.Create(options, args);
        app.Run();
        return 0;
    }
}
