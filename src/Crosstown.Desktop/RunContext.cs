using Crosstown.Desktop.CommandLine;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine;
using Crosstown.Engine.Storage;

namespace Crosstown.Desktop;

/// <summary>What a host needs to run one session: the runtime, the options, the script and the quit signal.</summary>
internal sealed record RunContext(
    GameRuntime Runtime,
    ProgramOptions Options,
    ScriptPlayer? Script,
    QuitSignal Quit,
    SettingsStore Settings,
    TextWriter Error)
{
    /// <summary>A line the window keeps on screen all run (this copy cannot save), or null.</summary>
    public string? Notice { get; init; }
}
