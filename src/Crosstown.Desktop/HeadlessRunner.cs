using Crosstown.Autoplay;
using Crosstown.Engine.Hosting;

namespace Crosstown.Desktop;

/// <summary>The <c>--headless</c> run: fixed 1/60 s frames, no window, no sound, not one Raylib call.</summary>
internal static class HeadlessRunner
{
    public static int Run(RunContext ctx)
    {
        var rt = ctx.Runtime;
        var host = new HeadlessHost(rt);
        var limit = ctx.Options.Frames;
        var autoplay = ctx.Options.Autoplay ? new AutoPlayer(rt) : null;
        while (true)
        {
            if (ctx.Quit.Requested || rt.QuitRequested || (limit is { } n && host.Frames >= n))
            {
                autoplay?.GiveUp($"the run ended after {host.Frames} frames, before the level did");
                return ExitCodes.Ok;
            }

            if (ctx.Script is { } script)
            {
                var error = script.ApplyFrame(host.Frames, rt);
                if (error is not null)
                {
                    return GameProgram.ScriptFailed(ctx, error);
                }

                if (script.QuitRequested)
                {
                    return ExitCodes.Ok;
                }

                script.WriteTo(rt.Input);
            }

            if (autoplay is not null)
            {
                autoplay.Step();

                // Won, lost or given up: the level-end panel stays until a scene load, so the run is over.
                if (autoplay.Finished)
                {
                    return ExitCodes.Ok;
                }
            }

            host.Step();
        }
    }
}
