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
    private const int Repetitions = 15;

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
                for (var i = 0; i < behaviours.Length; i++)
                {
                    behaviours[i].OnFrame();
                }
            }
        }

        // Warm up both paths until the tiered JIT has settled on its final code.
        for (var w = 0; w < 10; w++)
        {
            Frames();
            Plain();
        }

        // Interleave the two so drift of the machine's clock or load hits both alike.
        var frameSamples = new double[Repetitions];
        var plainSamples = new double[Repetitions];
        for (var r = 0; r < Repetitions; r++)
        {
            frameSamples[r] = Measure.MedianMs(1, Frames) / FramesPerSample;
            plainSamples[r] = Measure.MedianMs(1, Plain) / FramesPerSample;
        }

        var frameMs = Measure.Median(frameSamples);
        var plainMs = Measure.Median(plainSamples);
        report("frame_loop_ms", frameMs);
        report("plain_loop_ms", plainMs);
        report("frame_loop_overhead_ratio", frameMs / plainMs);

        const int allocFrames = 2_000;
        var bytes = Measure.AllocatedBytes(() =>
        {
            for (var f = 0; f < allocFrames; f++)
            {
                game.Host.Step();
            }
        });
        report("frame_alloc_bytes", (double)bytes / allocFrames);
        if (game.Runtime.Log.FaultCount != 0)
        {
            throw new InvalidOperationException("the frame benchmark logged faults: " + string.Join(" | ", game.LogLines));
        }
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
