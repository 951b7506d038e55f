using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    private readonly FaultQuarantine _quarantine;
    private double _physicsDebt;
    private int _cursor;

    /// <summary>Creates the loop of a runtime.</summary>
    public FrameLoop(GameRuntime runtime, int faultLimit = FaultQuarantine.DefaultLimit)
    {
        _runtime = runtime;
        _quarantine = new FaultQuarantine(runtime, faultLimit);
    }

    /// <summary>The runtime the loop drives.</summary>
    public GameRuntime Runtime => _runtime;

    /// <summary>Where behaviours that fault in their frame, physics or after-frame steps are counted and switched off.</summary>
    public FaultQuarantine Quarantine => _quarantine;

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
        world.InFrame = true;
        try
        {
            // 1. Input: the snapshot was written by the host; the UI reacts to it first.
            Guarded(rt, "input", static r => r.Ui.ProcessInput(r.Input));

            // 2. Physics steps due in game time (none while the time scale is 0).
            _physicsDebt += time.DeltaTime;
            var steps = 0;
            var fixedStep = time.FixedDeltaTime;
            while (_physicsDebt >= fixedStep - 1e-6 && steps < MaxPhysicsStepsPerFrame)
            {
                _physicsDebt -= fixedStep;
                steps++;
                time.InPhysicsStep = true;
                Visit(world.PhysicsList, Callback.PhysicsStep);
                Guarded(rt, "physics", static r => r.Physics.Step(r.Time.FixedDeltaTime));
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
            Visit(world.FrameList, Callback.Frame);
            rt.Routines.Step();
            Visit(world.AfterList, Callback.AfterFrame);

            // 5. Removals due, then a finished scene load switches the scene.
            world.ProcessRemovals();
        }
        finally
        {
            time.InPhysicsStep = false;
            world.InFrame = false;
        }

        rt.Scenes.Advance();
        rt.Prefs.Tick(time.RealTime);
    }

    private enum Callback
    {
        PhysicsStep,
        Frame,
        AfterFrame,
    }

    /// <summary>
    /// Calls one callback on every behaviour of a list that is live and past its first run. The
    /// list only grows during a frame (removals land at its end), so behaviours added now sit past
    /// the count taken here and wait for the next frame; none is skipped or called twice. A
    /// behaviour that throws goes to the quarantine and the walk goes on with the next one.
    /// </summary>
    private void Visit(List<Behaviour> list, Callback callback)
    {
        // A span over the list's array: growth during the frame moves the list to a new array but
        // leaves this one intact, and nothing is removed from it before the frame ends.
        var items = CollectionsMarshal.AsSpan(list);
        var start = 0;
        while (start < items.Length)
        {
            try
            {
                Walk(items, start, callback);
                return;
            }
            catch (Exception ex)
            {
                _quarantine.Fault(items[_cursor], Name(callback), ex);
                start = _cursor + 1;
            }
        }
    }

    // The hot loops hold no exception handler: one would pin the loop index to memory. Instead
    // each call first notes its index, which the handler in Visit reads back.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Walk(ReadOnlySpan<Behaviour> items, int start, Callback callback)
    {
        switch (callback)
        {
            case Callback.Frame:
                for (var i = start; i < items.Length; i++)
                {
                    var b = items[i];
                    if (b.Ticking)
                    {
                        _cursor = i;
                        b.OnFrame();
                    }
                }

                break;
            case Callback.PhysicsStep:
                for (var i = start; i < items.Length; i++)
                {
                    var b = items[i];
                    if (b.Ticking)
                    {
                        _cursor = i;
                        b.OnPhysicsStep();
                    }
                }

                break;
            default:
                for (var i = start; i < items.Length; i++)
                {
                    var b = items[i];
                    if (b.Ticking)
                    {
                        _cursor = i;
                        b.OnAfterFrame();
                    }
                }

                break;
        }
    }

    private static string Name(Callback callback) => callback switch
    {
        Callback.Frame => "frame step",
        Callback.PhysicsStep => "physics step",
        _ => "after frame",
    };

    private static void Guarded(GameRuntime rt, string what, Action<GameRuntime> step)
    {
        try
        {
            step(rt);
        }
        catch (Exception ex)
        {
            rt.Log.Fault($"engine {what}", ex);
        }
    }
}
