using System.Collections;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine;

/// <summary>
/// A component with an enabled switch and engine callbacks. A behaviour only costs frame time for
/// the callbacks it overrides: the frame loop finds the overrides once per type.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool WasLive;
    internal bool CreatedCalled;
    internal bool FirstRunCalled;
    internal bool Registered;
    internal BehaviourTypeInfo TypeInfo = null!;

    /// <summary>The behaviour's own switch.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Owner is not null)
            {
                Runtime.World.OnLivenessMayHaveChanged(this);
                ActivationChanged();
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not removed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsRemoved && Owner is not null && Owner.ActiveInHierarchy;

    /// <summary>The runtime's clock.</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>Once, when the behaviour first exists on an active object (before any other callback).</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Once, just before the first frame step in which the behaviour is enabled.</summary>
    protected internal virtual void OnFirstRun()
    {
    }

    /// <summary>Every frame while enabled.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Every fixed physics step while enabled.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame, after all frame steps and routines.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>When the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>When the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>When the behaviour or its object is removed.</summary>
    protected internal virtual void OnRemoved()
    {
    }

    /// <summary>A collider entered a trigger of this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A collider stayed in a trigger pair during a physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A collider left a trigger pair.</summary>
    protected internal virtual void OnTriggerLeave(Collider other)
    {
    }

    /// <summary>A solid contact with another collider began.</summary>
    protected internal virtual void OnCollisionBegin(Collision collision)
    {
    }

    /// <summary>Starts a routine owned by this behaviour.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this behaviour with the given name.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null) =>
        Runtime.Routines.StartByName(this, methodName, argument);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Runtime.Routines.Stop(routine);
        }
    }

    /// <summary>Stops every routine of this behaviour started by the given method name.</summary>
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the method of this behaviour named <paramref name="methodName"/> after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        Runtime.Routines.Start(this, RoutineScheduler.InvokeLater(this, methodName, delaySeconds), methodName);

    /// <summary>Sends a named message to every behaviour of <paramref name="target"/>.</summary>
    public void Send(SceneObject? target, string message, object? argument = null) =>
        Runtime.Messages.Send(target, message, argument);

    /// <summary>Sends a named message to every behaviour of this behaviour's own object.</summary>
    public void SendToSelf(string message, object? argument = null) => Runtime.Messages.Send(Owner, message, argument);

    /// <summary>Logs a line to the engine log.</summary>
    protected void Log(string line) => Runtime.Log.Line(line);
}
