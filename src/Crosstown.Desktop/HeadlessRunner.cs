using Crosstown.Engine.Hosting;

namespace Crosstown.Desktop;

/// <summary>The <c>--headless</c> run: fixed 1/60 s frames, no window, no sound, not one Raylib call.</summary>
internal sealed class HeadlessRunner : RunDriver
{
    private readonly HeadlessHost _host;

    private HeadlessRunner(RunContext context)
        : base(context) => _host = new HeadlessHost(context.Runtime);

    public static int Run(RunContext ctx) => new HeadlessRunner(ctx).Run();

    protected override void StepFrame() => _host.Step();
}
