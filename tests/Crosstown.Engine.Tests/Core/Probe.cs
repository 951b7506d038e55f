using System.Collections;

namespace Crosstown.Engine.Tests.Core;

/// <summary>
/// A behaviour that writes every callback it gets into a journal, as "label callback". Several
/// probes may share one journal, so tests can assert on the order across objects. Hooks let a
/// test act from inside a callback.
/// </summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "probe";
    public string? ThrowIn;
    public Action<Probe>? OnFrameHook;
    public Action<Probe>? OnRemovedHook;
    public int Frames;
    public bool NotePhysics;

    public IEnumerable<string> Calls => Journal.Where(l => l.StartsWith(Label + " ", StringComparison.Ordinal)).Select(l => l[(Label.Length + 1)..]);

    protected internal override void OnCreated() => Note("created");

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnFirstRun() => Note("first");

    protected internal override void OnPhysicsStep()
    {
        if (NotePhysics)
        {
            Note("physics");
        }
    }

    protected internal override void OnFrame()
    {
        Frames++;
        Note("frame");
        OnFrameHook?.Invoke(this);
    }

    protected internal override void OnAfterFrame() => Note("after");

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnRemoved()
    {
        Note("removed");
        OnRemovedHook?.Invoke(this);
    }

    public void Ping() => Journal.Add(Label + " ping");

    public void Ping(string word) => Journal.Add(Label + " ping " + word);

    public IEnumerator Ticker()
    {
        for (var i = 0; ; i++)
        {
            Journal.Add(Label + " tick " + i);
            yield return null;
        }
    }

    private void Note(string callback)
    {
        Journal.Add(Label + " " + callback);
        if (ThrowIn == callback)
        {
            throw new InvalidOperationException("probe fault in " + callback);
        }
    }
}
