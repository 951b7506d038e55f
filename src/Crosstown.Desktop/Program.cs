/*
 * Passes the arguments and standard error to GameProgram.Run and returns its exit code.
 */
namespace Crosstown.Desktop;

internal static class Program
{
    private static int Main(string[] args) => GameProgram.Run(args, Console.Error);
}
