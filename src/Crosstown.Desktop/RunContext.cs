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

    /// <summary>The first scene's load when it runs beside the window's opening, or null once loaded.</summary>
    public Task? FirstScene { get; init; }

    /// <summary>Waits for the first scene; its load's fault is raised here as it was thrown.</summary>
    public void AwaitFirstScene() => FirstScene?.GetAwaiter().GetResult();
}
