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

    // Lifecycle bookkeeping of the world; see ResetLifecycle for what a copy starts with.
    internal bool WasLive;
    internal bool CreatedCalled;
    internal bool FirstRunCalled;
    internal bool Registered;
    internal bool PendingCreate;

    // Live and past its first run: the one flag the frame loop tests per behaviour, kept on the
    // behaviour itself so the loop never has to look at the owner.
    internal bool Ticking;
    internal int RunningRoutines;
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
            if (Owner is not null && !IsRemoved)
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

    /// <summary>
    /// Calls the method of this behaviour named <paramref name="methodName"/> after a delay in game
    /// seconds (a delay of 0 waits for the next frame). Like a routine, the call is dropped when the
    /// object is deactivated or removed, but not when only the behaviour is disabled.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) =>
        Runtime.Routines.StartInvoke(this, methodName, delaySeconds, repeatSeconds: 0f);

    /// <summary>Calls the named method after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/> game seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Runtime.Routines.StartInvoke(this, methodName, delaySeconds, MathF.Max(repeatSeconds, 0.0001f));

    /// <summary>Cancels every pending call of <see cref="Invoke"/> and <see cref="InvokeRepeating"/> for that method.</summary>
    public void CancelInvoke(string methodName) => Runtime.Routines.CancelInvokes(this, methodName);

    /// <summary>Cancels every pending call of <see cref="Invoke"/> and <see cref="InvokeRepeating"/> on this behaviour.</summary>
    public void CancelInvoke() => Runtime.Routines.CancelInvokes(this, null);

    /// <summary>True while a call of that method is pending.</summary>
    public bool IsInvoking(string methodName) => Runtime.Routines.IsInvoking(this, methodName);

    /// <summary>True while any call of <see cref="Invoke"/> or <see cref="InvokeRepeating"/> is pending on this behaviour.</summary>
    public bool IsInvoking() => Runtime.Routines.IsInvoking(this, null);

    /// <summary>Sends a named message to every behaviour of <paramref name="target"/>.</summary>
    public void Send(SceneObject? target, string message, object? argument = null) =>
        Runtime.Messages.Send(target, message, argument);

    /// <summary>Sends a named message to every behaviour of this behaviour's own object.</summary>
    public void SendToSelf(string message, object? argument = null) => Runtime.Messages.Send(Owner, message, argument);

    /// <summary>Clears the engine's bookkeeping so a copy starts its own lifecycle.</summary>
    internal void ResetLifecycle()
    {
        WasLive = false;
        CreatedCalled = false;
        FirstRunCalled = false;
        Registered = false;
        PendingCreate = false;
        Ticking = false;
        RunningRoutines = 0;
    }

    /// <summary>Logs a line to the engine log.</summary>
    protected void Log(string line) => Runtime.Log.Line(line);
}
