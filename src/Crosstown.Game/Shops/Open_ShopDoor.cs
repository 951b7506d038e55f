using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Population;

namespace Crosstown.Game.Shops;

/// <summary>
/// A sliding shop door: the two wings slide apart while the player stands in the door's volume
/// and slide back when he leaves, from wherever they are.
/// </summary>
public sealed class Open_ShopDoor : Behaviour
{
    /// <summary>Open and closed positions of the wings, in the door model's local X.</summary>
    public const float LeftOpenX = 10f;
    public const float RightOpenX = -117f;
    public const double LeftClosedX = -20.7;
    public const double RightClosedX = -87.38159;

    /// <summary>Speed of a wing, world units per second of game time.</summary>
    public const float WingSpeed = 1f;

    public Transform? left;
    public Transform? right;
    public bool _Open;
    public bool _close;

    // The last "hit by" line: passers-by come by the same name again and again (every pedestrian is
    // an "AIHuman"), and one string serves them all.
    private string? _hitName;
    private string? _hitLine;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null)
        {
            return;
        }

        Log(HitLine(other.Owner.Name));
        if (ContactParty.HasTag(other, "Player"))
        {
            _Open = true;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other is null)
        {
            return;
        }

        Log(HitLine(other.Owner.Name));
        if (ContactParty.HasTag(other, "Player"))
        {
            _Open = false;
        }
    }

    private string HitLine(string name)
    {
        if (_hitLine is null || !string.Equals(_hitName, name, StringComparison.Ordinal))
        {
            _hitName = name;
            _hitLine = "hit by : " + name;
        }

        return _hitLine;
    }

    protected override void OnFrame()
    {
        var step = WingSpeed * Time.DeltaTime;
        if (step <= 0f)
        {
            return;
        }

        var l = left is { Owner.IsRemoved: false } ? left : null;
        var r = right is { Owner.IsRemoved: false } ? right : null;
        if (_Open)
        {
            if (l is not null && l.LocalPosition.X < LeftOpenX)
            {
                Slide(l, step);
            }

            if (r is not null && r.LocalPosition.X > RightOpenX)
            {
                Slide(r, -step);
            }
        }
        else
        {
            if (l is not null && l.LocalPosition.X > LeftClosedX)
            {
                Slide(l, -step);
            }

            if (r is not null && r.LocalPosition.X < RightClosedX)
            {
                Slide(r, step);
            }
        }
    }

    // Along the wing's own right axis, in world units: a door model under a scaled frame still
    // opens in about a second.
    private static void Slide(Transform wing, float distance) => wing.Position += wing.Right * distance;
}
