namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<PhysicsEvent> _begins = new();
    private Dictionary<long, TriggerPair> _triggersNow = new();
    private Dictionary<long, TriggerPair> _triggersPrev = new();

    /// <summary>
    /// Turns this step's pairs into callbacks: leaves for pairs that ended (including those whose
    /// member was removed, deactivated or disabled since), then enters, stays and collision begins.
    /// </summary>
    private void BuildEvents()
    {
        _events.Clear();
        foreach (var (key, pair) in _triggersPrev)
        {
            if (!_triggersNow.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.Leave, pair.A, pair.B, key));
            }
        }

        foreach (var (key, pair) in _triggersNow)
        {
            var kind = _triggersPrev.ContainsKey(key) ? PhysicsEventKind.Stay : PhysicsEventKind.Enter;
            _events.Add(new PhysicsEvent(kind, pair.A, pair.B, key));
        }

        _events.AddRange(_begins);
        _begins.Clear();
        (_triggersPrev, _triggersNow) = (_triggersNow, _triggersPrev);
        _triggersNow.Clear();
        (_contactsPrev, _contactsNow) = (_contactsNow, _contactsPrev);
        _contactsNow.Clear();
    }

    /// <summary>
    /// Calls the recorded events. Callbacks may remove or deactivate objects: an object that is no
    /// longer live, or is due for removal, gets no more enters, stays or collisions this step (so a
    /// pickup taken by one car cannot be taken again by another in the same step), while leaves still
    /// reach whoever is live to hear them.
    /// </summary>
    private void DispatchEvents()
    {
        var count = _events.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _events[i];
            if (e.Kind == PhysicsEventKind.Leave)
            {
                Deliver(e.A, e.B, e.Kind, null);
                Deliver(e.B, e.A, e.Kind, null);
                continue;
            }

            var delivered = false;
            if (Live(e.A) && Live(e.B))
            {
                Deliver(e.A, e.B, e.Kind, e.ForA);
                delivered = true;
            }

            if (Live(e.A) && Live(e.B))
            {
                Deliver(e.B, e.A, e.Kind, e.ForB);
                delivered = true;
            }

            if (!delivered && e.Kind == PhysicsEventKind.Enter)
            {
                // Nobody heard the enter, so nobody must hear a leave: forget the pair.
                _triggersPrev.Remove(e.Key);
            }
        }

        _events.Clear();
    }

    private static bool Live(Collider c) => c.Participating && !c.Owner.IsRemovalPending && !c.Owner.IsRemoved;

    /// <summary>Calls one side: the collider's object, and the object carrying its body when that is another.</summary>
    private void Deliver(Collider self, Collider other, PhysicsEventKind kind, Collision? collision)
    {
        DeliverTo(self.Owner, other, kind, collision);
        var body = self.Body;
        if (body is not null && body.Owner is not null && body.Owner != self.Owner && !body.IsRemoved)
        {
            DeliverTo(body.Owner, other, kind, collision);
        }
    }

    private void DeliverTo(SceneObject target, Collider other, PhysicsEventKind kind, Collision? collision)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.CreatedCalled || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Enter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.Stay:
                        b.OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.Leave:
                        b.OnTriggerLeave(other);
                        break;
                    case PhysicsEventKind.Begin:
                        b.OnCollisionBegin(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                _runtime.Log.Fault($"{target.Name}/{b.GetType().Name}.{CallbackName(kind)}", ex);
            }
        }
    }

    private static string CallbackName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.Enter => "trigger enter",
        PhysicsEventKind.Stay => "trigger stay",
        PhysicsEventKind.Leave => "trigger leave",
        _ => "collision begin",
    };
}
