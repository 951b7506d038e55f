namespace Crosstown.PromoServer;

/// <summary>The server's own options; the host's own (<c>--urls</c> and the like) pass through untouched.</summary>
public sealed record PromoServerOptions
{
    /// <summary>Largest analytics batch accepted, in bytes.</summary>
    public const int MaxBatchBytes = 256 * 1024;

    /// <summary>The folder whose files are served; null takes the sample catalog shipped beside the program.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Where accepted analytics batches are appended; null accepts none.</summary>
    public string? CollectFolder { get; init; }

    /// <summary>Largest collector file before it is rotated, in bytes.</summary>
    public long MaxCollectFileBytes { get; init; } = 4L << 20;

    /// <summary>Reads <c>--content DIR</c> and <c>--collect-dir DIR</c>; everything else is left to the web host.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out PromoServerOptions options, out string error)
    {
        options = new PromoServerOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is not ("--content" or "--collect-dir"))
            {
                continue;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = args[i] + " needs a folder";
                return false;
            }

            options = args[i] == "--content"
                ? options with { ContentFolder = Path.GetFullPath(args[i + 1]) }
                : options with { CollectFolder = Path.GetFullPath(args[i + 1]) };
            i++;
        }

        return true;
    }
}
