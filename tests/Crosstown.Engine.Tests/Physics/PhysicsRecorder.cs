using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision callback its object receives.</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    // Not readonly: the copier gives each copy its own list only for writable fields.
    public List<string> Events = new();
    public List<Collision> Collisions = new();

    public string Take()
    {
        var text = string.Join(", ", Events);
        Events.Clear();
        return text;
    }

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);

    protected internal override void OnTriggerLeave(Collider other) => Events.Add("leave " + other.Name);

    protected internal override void OnCollisionBegin(Collision collision)
    {
        Events.Add("begin " + collision.OtherObject.Name);
        Collisions.Add(collision);
    }
}
