using System.Runtime.CompilerServices;
using Crosstown.Engine;
using Crosstown.Testing;

namespace Crosstown.Bench;

/// <summary>
/// The frame loop's cost per behaviour against the cheapest loop that could do the same work: an
/// array of the same behaviours whose frame method is called directly.
/// </summary>
internal static class FrameBenchmarks
{
    private const int ObjectCount = 10_000;
    private const int FramesPerSample = 200;
    private const int Repetitions = 21;

    public static void Run(Action<string, double> report)
    {
        using var game = new TestGame(seed: 7);
        var behaviours = new Behaviour[ObjectCount];
        game.Build(() =>
        {
            for (var i = 0; i < ObjectCount; i++)
            {
                behaviours[i] = game.Add<Spinner>("spinner " + i);
            }
        });

        void Frames()
        {
            for (var f = 0; f < FramesPerSample; f++)
            {
                game.Host.Step();
            }
        }

        void Plain()
        {
            for (var f = 0; f < FramesPerSample; f++)
            {
                PlainLoop(behaviours);
            }
        }

        // Warm up both paths until the tiered JIT has settled on its final code.
        for (var w = 0; w < 10; w++)
        {
            Frames();
            Plain();
        }

        // Interleave the two so drift of the machine's clock or load hits both alike; the ratio is
        // the median of each pair's ratio, which a busy machine disturbs far less than either time.
        var frameSamples = new double[Repetitions];
        var plainSamples = new double[Repetitions];
        var ratios = new double[Repetitions];
        for (var r = 0; r < Repetitions; r++)
        {
            frameSamples[r] = Measure.MedianMs(1, Frames) / FramesPerSample;
            plainSamples[r] = Measure.MedianMs(1, Plain) / FramesPerSample;
            ratios[r] = frameSamples[r] / plainSamples[r];
        }

        report("frame_loop_ms", Measure.Median(frameSamples));
        report("plain_loop_ms", Measure.Median(plainSamples));
        report("frame_loop_overhead_ratio", Measure.Median(ratios));

        const int allocFrames = 2_000;
        var bytes = Measure.AllocatedBytes(() =>
        {
            for (var f = 0; f < allocFrames; f++)
            {
                game.Host.Step();
            }
        });
        report("frame_alloc_bytes", (double)bytes / allocFrames);
        report("frame_empty_us", EmptyFrameMicroseconds());
        if (game.Runtime.Log.FaultCount != 0)
        {
            throw new InvalidOperationException("the frame benchmark logged faults: " + string.Join(" | ", game.LogLines));
        }
    }

    /// <summary>The baseline: no checks, no isolation, no lists that may grow; just the calls.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlainLoop(Behaviour[] items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            items[i].OnFrame();
        }
    }

    /// <summary>What a frame costs with nothing in it: the fixed part of the loop's cost.</summary>
    private static double EmptyFrameMicroseconds()
    {
        using var game = new TestGame(seed: 7);
        game.Frames(2_000);
        return Measure.MedianMs(Repetitions, () => game.Frames(FramesPerSample)) * 1000.0 / FramesPerSample;
    }

    /// <summary>A frame behaviour with a small, realistic body: it turns a little each frame.</summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        public float Angle => _angle;

        protected internal override void OnFrame()
        {
            _angle += 0.75f;
            if (_angle >= 360f)
            {
                _angle -= 360f;
            }
        }
    }
}
