namespace Crosstown.Engine.Hosting;

/// <summary>
/// Runs the game without a window or sound, with a fixed frame time, deterministically for a
/// seed. The caller writes the input snapshot between frames.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The default frame time, 1/60 s.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Creates a host around a runtime.</summary>
    public HeadlessHost(GameRuntime runtime, float frameTime = DefaultFrameTime)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        Loop = new FrameLoop(runtime);
    }

    /// <summary>The runtime.</summary>
    public GameRuntime Runtime { get; }

    /// <summary>The frame loop.</summary>
    public FrameLoop Loop { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Called before each frame to write its input (scripts, tests).</summary>
    public Action<long>? BeforeFrame { get; set; }

    /// <summary>Runs one frame. The one-frame input flags are cleared after it.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke(Frames);
        Loop.RunFrame(FrameTime);
        Frames++;
        Runtime.Input.BeginFrame();
    }

    /// <summary>Runs a number of frames.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for a number of real seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }
}
