namespace Crosstown.Engine.Hosting;

/// <summary>
/// The frame every host runs: input, physics steps due, created and first-run callbacks, frame
/// steps, routines, after-frame steps, removals and the scene switch. Drawing (desktop only) comes
/// after <see cref="RunFrame"/> returns.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Most physics steps one frame may run, so a long stall cannot spiral.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private readonly GameRuntime _runtime;
    private double _physicsDebt;

    /// <summary>Creates the loop of a runtime.</summary>
    public FrameLoop(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The runtime the loop drives.</summary>
    public GameRuntime Runtime => _runtime;

    /// <summary>Physics steps run by the last frame.</summary>
    public int LastPhysicsSteps { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds. The input snapshot must already be written.</summary>
    public void RunFrame(float realDelta)
    {
        var rt = _runtime;
        rt.MakeCurrent();
        var time = rt.Time;
        var world = rt.World;
        time.BeginFrame(realDelta);

        // 1. Input: the snapshot was written by the host; the UI reacts to it first.
        rt.Ui.ProcessInput(rt.Input);

        // 2. Physics steps due in game time (none while the time scale is 0).
        _physicsDebt += time.DeltaTime;
        var steps = 0;
        var fixedStep = time.FixedDeltaTime;
        while (_physicsDebt >= fixedStep - 1e-6 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsDebt -= fixedStep;
            steps++;
            time.InPhysicsStep = true;
            var physics = world.PhysicsList;
            var n = physics.Count;
            for (var i = 0; i < n; i++)
            {
                var b = physics[i];
                if (b.FirstRunCalled && b.IsActiveAndEnabled)
                {
                    try
                    {
                        b.OnPhysicsStep();
                    }
                    catch (Exception ex)
                    {
                        rt.Log.Fault($"{b.Owner.Name}/{b.GetType().Name}.physics step", ex);
                    }
                }
            }

            rt.Physics.Step(fixedStep);
            time.InPhysicsStep = false;
        }

        if (steps == MaxPhysicsStepsPerFrame)
        {
            _physicsDebt = 0;
        }

        LastPhysicsSteps = steps;

        // 3. Created and first run for behaviours made since the last frame.
        world.RunFirstRuns();

        // 4. Frame steps, routines, after-frame steps.
        var frame = world.FrameList;
        var count = frame.Count;
        for (var i = 0; i < count; i++)
        {
            var b = frame[i];
            if (b.FirstRunCalled && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnFrame();
                }
                catch (Exception ex)
                {
                    rt.Log.Fault($"{b.Owner.Name}/{b.GetType().Name}.frame step", ex);
                }
            }
        }

        rt.Routines.Step();

        var after = world.AfterList;
        count = after.Count;
        for (var i = 0; i < count; i++)
        {
            var b = after[i];
            if (b.FirstRunCalled && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnAfterFrame();
                }
                catch (Exception ex)
                {
                    rt.Log.Fault($"{b.Owner.Name}/{b.GetType().Name}.after frame", ex);
                }
            }
        }

        // 5. Removals due, then a finished scene load switches the scene.
        world.ProcessRemovals();
        rt.Scenes.Advance();
        rt.Prefs.Tick(time.RealTime);
    }
}
