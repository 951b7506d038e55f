namespace Crosstown.RenderBench;

/// <summary>Bytes allocated by the parts of window frames: the game's step, the scene, the interface, the present.</summary>
internal sealed class FrameAllocations
{
    public long Step { get; private set; }

    public long Scene { get; private set; }

    public long Ui { get; private set; }

    public long Present { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Frames in which the game made or removed objects (a template copied, a car gone), or the frame after, and what their steps allocated.</summary>
    public int SpawnFrames { get; private set; }

    public long SpawnStep { get; private set; }

    /// <summary>Everything the other frames, the steady ones, allocated.</summary>
    public long Steady { get; private set; }

    public int SteadyFrames => Frames - SpawnFrames;

    /// <summary>Steps of steady frames that still allocated.</summary>
    public int AllocatingSteadySteps { get; private set; }

    public long Total => Step + Scene + Ui + Present;

    /// <summary>Drawing: the scene, the interface and the present.</summary>
    public long Drawing => Scene + Ui + Present;

    private bool _spawnedBefore;

    /// <summary>For --alloc-trace: a line for each of the first frames whose drawing allocated.</summary>
    public List<string> Notes { get; } = new();

    public void Add(long step, long scene, long ui, long present, bool spawned)
    {
        Frames++;
        Step += step;
        Scene += scene;
        Ui += ui;
        Present += present;
        if (spawned || _spawnedBefore)
        {
            SpawnFrames++;
            SpawnStep += step;
        }
        else
        {
            Steady += step + scene + ui + present;
            if (step > 0)
            {
                AllocatingSteadySteps++;
            }
        }

        _spawnedBefore = spawned;
    }

    public override string ToString() =>
        $"per frame step {Step / Math.Max(1, Frames)} (spawn frames {SpawnFrames} of {Frames}, {SpawnStep} B; steady frames {Steady} B, steady steps allocating {AllocatingSteadySteps}), scene {Scene / Math.Max(1, Frames)}, ui {Ui / Math.Max(1, Frames)}, present {Present / Math.Max(1, Frames)}";
}
