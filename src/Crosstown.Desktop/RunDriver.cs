using Crosstown.Autoplay;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine;

namespace Crosstown.Desktop;

/// <summary>
/// The run of one session, the same for every host: it stops on a quit signal, the game's own
/// quit, the host's own close or the frame limit; replays the input script; lets the autoplay
/// driver hold the keys; and ends once the driver has finished its level. A host overrides the
/// frame hooks for what only it has (devices, focus, the clock, drawing).
/// </summary>
internal abstract class RunDriver
{
    protected RunDriver(RunContext context)
    {
        Context = context;
        Autoplay = context.Options.Autoplay ? new AutoPlayer(context.Runtime) : null;
    }

    protected RunContext Context { get; }

    protected GameRuntime Runtime => Context.Runtime;

    /// <summary>The driver playing the level, when the run was asked to autoplay.</summary>
    protected AutoPlayer? Autoplay { get; }

    /// <summary>Frames run so far.</summary>
    protected long Frame { get; private set; }

    /// <summary>Runs frames until the session ends; the exit code.</summary>
    public int Run()
    {
        while (true)
        {
            if (Context.Quit.Requested || Runtime.QuitRequested || HostClosing() || (Context.Options.Frames is { } n && Frame >= n))
            {
                Autoplay?.GiveUp($"the run ended after {Frame} frames, before the level did");
                return ExitCodes.Ok;
            }

            BeginFrame();
            if (Context.Script is { } script)
            {
                var error = script.ApplyFrame(Frame, Runtime);
                if (error is not null)
                {
                    return GameProgram.ScriptFailed(Context, error);
                }

                if (script.QuitRequested)
                {
                    return ExitCodes.Ok;
                }

                ApplyScript(script);
            }

            WriteInput();
            if (Autoplay is not null)
            {
                Autoplay.Step();

                // Won, lost or given up: the level-end panel stays until a scene load, so the run is over.
                if (Autoplay.Finished)
                {
                    return ExitCodes.Ok;
                }
            }

            StepFrame();
            Frame++;
        }
    }

    /// <summary>True when the host itself is closing (the window's close button).</summary>
    protected virtual bool HostClosing() => false;

    /// <summary>Before anything writes this frame's input.</summary>
    protected virtual void BeginFrame()
    {
    }

    /// <summary>Hands this frame's scripted input to the snapshot.</summary>
    protected virtual void ApplyScript(ScriptPlayer script) => script.WriteTo(Runtime.Input);

    /// <summary>Writes the host's own input (devices) for this frame; the autoplay driver, if any, writes after.</summary>
    protected virtual void WriteInput()
    {
    }

    /// <summary>Runs the frame (and, for a window, draws it).</summary>
    protected abstract void StepFrame();
}
