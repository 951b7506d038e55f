namespace Crosstown.RenderBench;

/// <summary>Bytes allocated by the parts of window frames: the game's step, the scene, the interface, the present.</summary>
internal sealed class FrameAllocations
{
    public long Step { get; private set; }

    public long Scene { get; private set; }

    public long Ui { get; private set; }

    public long Present { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Frames in which the game made objects (a template copied), and what their steps allocated.</summary>
    public int SpawnFrames { get; private set; }

    public long SpawnStep { get; private set; }

    /// <summary>Steps of frames that made nothing but still allocated.</summary>
    public int AllocatingSteadySteps { get; private set; }

    public long Total => Step + Scene + Ui + Present;

    /// <summary>For --alloc-trace: a line for each of the first frames whose drawing allocated.</summary>
    public List<string> Notes { get; } = new();

    public void Add(long step, long scene, long ui, long present, bool spawned)
    {
        Frames++;
        Step += step;
        Scene += scene;
        Ui += ui;
        Present += present;
        if (spawned)
        {
            SpawnFrames++;
            SpawnStep += step;
        }
        else if (step > 0)
        {
            AllocatingSteadySteps++;
        }
    }

    public override string ToString() =>
        $"per frame step {Step / Math.Max(1, Frames)} (spawn frames {SpawnFrames} of {Frames}, {SpawnStep} B; other steps allocating {AllocatingSteadySteps}), scene {Scene / Math.Max(1, Frames)}, ui {Ui / Math.Max(1, Frames)}, present {Present / Math.Max(1, Frames)}";
}
