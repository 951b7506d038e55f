namespace Crosstown.Desktop;

/// <summary>The program's exit codes.</summary>
internal static class ExitCodes
{
    /// <summary>Asked to quit: a script's quit, --frames reached, the window closed, Ctrl+C or SIGTERM.</summary>
    public const int Ok = 0;

    /// <summary>An unhandled fault, written to the log first.</summary>
    public const int Fault = 1;

    /// <summary>A bad command line or input script.</summary>
    public const int Usage = 2;
}
