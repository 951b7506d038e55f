namespace Crosstown.Desktop.CommandLine;

/// <summary>Either the parsed options or the reason the command line was refused.</summary>
internal sealed record ParseResult(ProgramOptions? Options, string? Error)
{
    public bool Ok => Options is not null;
}
