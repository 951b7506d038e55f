/*
 * Decides what the autoplayer's current goal asks for and where to go for it. UpdateGoal picks a
 * goal transform and, when it changes, clears the old state and has Classify turn the goal's own
 * components and its surroundings into a kind plus, for many kinds, the car, zone, character or
 * money it concerns. While the goal stays the same, Reclassify revises that choice now and then.
 * Approach turns kind and companion into a point, which Drive and Walk both steer by. Kind and
 * companion must change together, since Approach, Drive and Walk pick the companion to read from
 * the kind.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Population;
using Crosstown.Game.Shops;
using Crosstown.Kits.Character;
using Crosstown.Kits.Minimap;
using Crosstown.Kits.Traffic;

namespace Crosstown.Autoplay;

public sealed partial class AutoPlayer
{
    // How near the goal a thing must stand to be what the goal is about, metres.
    private const float CarNearGoal = 10f;
    /// <summary>
    /// Wider than the other car radius because it is tried only after the player has stood at a
    /// place for a while and nothing else has happened.
    /// </summary>
    private const float MissionCarNearPlace = 30f;
    private const float FuelNearGoal = 15f;
    private const float ShopNearGoal = 20f;
    /// <summary>
    /// Measured to the nearest point of the trigger volume, not its centre; Reclassify doubles it
    /// to 24 m and searches around the player instead of the goal.
    /// </summary>
    private const float CheckpointNearGoal = 12f;
    private const float CharacterNearGoal = 4f;
    private const float SmashNearGoal = 8f;
    private const float MoneyNearTarget = 15f;
    private const float TargetsNearGoal = 20f;

    // The director counts one target down for each character who dies with this message.
    private const string TargetDownMessage = nameof(levelManager.PizaMission);

    private Transform? _goal;
    /// <summary>
    /// Says which of the references below counts; Boss, Follow and Place use none and go by _goal
    /// alone.
    /// </summary>
    private GoalKind _kind;
    private CarEntry? _car;
    private Collider? _zone;
    private AiCharacterController? _character;
    private carHealth? _smash;
    private Money_Response? _money;
    /// <summary>
    /// Null until first asked for. ForgetGoal leaves it alone, as it belongs to the level and not
    /// to one goal.
    /// </summary>
    private List<InstructionsHandler>? _bosses;
    // A body's shapes, asked for every frame (where a blow lands, whether a checkpoint holds the car): one list kept for it.
    private readonly List<Collider> _shapes = new();
    /// <summary>
    /// Frame on which the player first arrived, or -1 before that. Drive and Walk set it once, so
    /// Reclassify can measure how long the wait has lasted.
    /// </summary>
    private long _arrivedSince = -1;

    private string GoalName => _goal?.Owner.Name ?? "nothing";

    /// <summary>
    /// Drops the route along with the goal, so no corner planned for the old goal is followed
    /// toward the new one.
    /// </summary>
    private void ForgetGoal()
    {
        _goal = null;
        _kind = GoalKind.None;
        _car = null;
        _zone = null;
        _character = null;
        _smash = null;
        _money = null;
        _arrivedSince = -1;
        _route.Clear();
    }

    // The goal is the arrow's (the minimap shows the same); before the boss has spoken there is
    // none, and the instruction says where to go: the boss, whose marker stands over him.
    private void UpdateGoal()
    {
        // A transform whose owner is removed or about to be is treated as missing, so the next
        // source gets its turn.
        var goal = Live(_arrow?.arrowTarget) ?? Live(MinimapKit.For(_rt).Goal) ?? Boss()?.Transform;
        if (goal != _goal)
        {
            ForgetGoal();
            _goal = goal;
            _stuck.Reset();
            if (goal is not null)
            {
                Classify(goal);
                _rt.Log.Line($"autoplay: heading for {goal.Owner.Name} ({_kind})");
            }

            return;
        }

        // Reclassify searches the whole scene, so it runs on every 30th frame; a change at the
        // goal may go unnoticed that long.
        if (_frame % 30 == 0 && goal is not null)
        {
            Reclassify();
        }
    }

    private static Transform? Live(Transform? t) => t is { Owner: { IsRemoved: false, IsRemovalPending: false } } ? t : null;

    private InstructionsHandler? Boss()
    {
        // The refresh happens only if this is called on a frame divisible by 120, and UpdateGoal
        // calls it only when arrow and minimap offer nothing. The list can therefore be older than
        // 120 frames, which is why removal is checked again below.
        if (_bosses is null || _frame % 120 == 0)
        {
            _bosses = _rt.FindAll<InstructionsHandler>();
        }

        return _bosses.FirstOrDefault(b => !b.IsRemoved && !b.hit && b.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// The first match wins, so order matters: what the goal itself is comes before most of what
    /// merely stands near it. A fuel station with a mission target 18 m away gives Eliminate, not
    /// Refuel. Only the matching companion is set, so the others must already have been cleared by
    /// ForgetGoal.
    /// </summary>
    private void Classify(Transform goal)
    {
        var at = goal.Position;
        var obj = goal.Owner;
        if (obj.GetComponentInParent<InstructionsHandler>() is not null)
        {
            _kind = GoalKind.Boss;
            return;
        }

        // Looks from the root because the goal may be a child of the car. A car that also has
        // carHealth is not one to take and falls through, to be found by the Smash test if it has
        // health left.
        if (obj.Root.GetComponent<CarEntry>() is { } entry && obj.Root.GetComponent<carHealth>() is null)
        {
            _kind = GoalKind.Car;
            _car = entry;
            return;
        }

        if (obj.GetComponent<chase_Handler>() is not null)
        {
            _kind = GoalKind.Follow;
            return;
        }

        if (NextTarget(at) is { } first)
        {
            _kind = GoalKind.Eliminate;
            _character = first;
            return;
        }

        if (Nearest(_rt.FindAll<carHealth>().Where(c => c.health > 0f), c => c.Transform.Position, at, SmashNearGoal) is { } smash)
        {
            _kind = GoalKind.Smash;
            _smash = smash;
            return;
        }

        // Characters carrying the target message were already caught above, so this finds someone
        // else standing almost on the goal.
        if (Nearest(_rt.FindAll<AiCharacterController>().Where(c => !c.IsDead), c => c.Transform.Position, at, CharacterNearGoal) is { } man)
        {
            _kind = GoalKind.Beat;
            _character = man;
            return;
        }

        if (Nearest(_rt.FindAll<Money_Response>(), m => m.Transform.Position, at, CharacterNearGoal) is { } money)
        {
            _kind = GoalKind.Pickup;
            _money = money;
            return;
        }

        if (Zone(_rt.FindAll<FuelStation>(), at, FuelNearGoal) is { } fuel)
        {
            _kind = GoalKind.Refuel;
            _zone = fuel;
            return;
        }

        if (Zone(_rt.FindAll<EventReceiverCustom>().Where(IsShopTrigger), at, ShopNearGoal) is { } shop)
        {
            _kind = GoalKind.Shop;
            _zone = shop;
            return;
        }

        if (Zone(_rt.FindAll<Handler_Checkpoint>(), at, CheckpointNearGoal) is { } checkpoint)
        {
            _kind = GoalKind.Checkpoint;
            _zone = checkpoint;
            return;
        }

        // A goal that is a trigger volume of its own (a waypoint the level leads through) is walked into.
        if (goal.Owner.GetComponents<Collider>().FirstOrDefault(c => c.IsTrigger && c.IsActiveAndEnabled) is { } volume)
        {
            _kind = GoalKind.Checkpoint;
            _zone = volume;
            return;
        }

        _kind = GoalKind.Place;
    }

    // The nearest of the level's targets still standing around the goal, nearest to the player first.
    private AiCharacterController? NextTarget(Vector3 goal)
    {
        var player = PlayerPosition;
        // The filter keeps targets within 20 m of the goal; the distance to the player only ranks
        // them, hence no limit here.
        return Nearest(
            _rt.FindAll<AiCharacterController>().Where(c => !c.IsDead && c.DeathMessage == TargetDownMessage && Steering.FlatDistance(c.Transform.Position, goal) <= TargetsNearGoal),
            c => c.Transform.Position,
            player,
            float.MaxValue);
    }

    /// <summary>
    /// Case-sensitive match on the end of the name: "North_Shop_Trigger" passes,
    /// "north_shop_trigger" does not.
    /// </summary>
    private static bool IsShopTrigger(EventReceiverCustom trigger) => trigger.Owner.Name.EndsWith("Shop_Trigger", StringComparison.Ordinal);

    // Things change at a goal while it stays the same: a beaten man drops his money, a place turns
    // out to hold the car to take, a checkpoint appears.
    private void Reclassify()
    {
        switch (_kind)
        {
            case GoalKind.Beat:
                // Searches where the man stands now, since he may have left the goal; once he is
                // removed, the goal's position has to serve.
                var near = _character is { IsRemoved: false } man ? man.Transform.Position : _goal!.Position;
                if (Nearest(_rt.FindAll<Money_Response>(), m => m.Transform.Position, near, MoneyNearTarget) is { } money)
                {
                    _kind = GoalKind.Pickup;
                    _money = money;
                    _rt.Log.Line($"autoplay: picking up {money.Owner.Name}");
                }

                break;
            case GoalKind.Pickup when _money is null || _money.IsRemoved || !_money.Owner.ActiveInHierarchy:
            case GoalKind.Smash when _smash is null || _smash.IsRemoved:
                // The thing sought is gone, so the same goal is classified afresh. It is kept in a
                // local because ForgetGoal sets _goal to null.
                var goal = _goal!;
                ForgetGoal();
                _goal = goal;
                Classify(goal);
                break;
            // Arriving on frame 1000, the wait is 50 at the check on frame 1050 and 80 on frame
            // 1080, so the change comes at 1080.
            case GoalKind.Place when _arrivedSince >= 0 && _frame - _arrivedSince > 60:
                var player = PlayerPosition;
                if (Nearest(_rt.FindAll<CarEntry>().Where(c => !c.Owner.CompareTag("Player") && c.Owner != CurrentCarRoot), c => c.Transform.Position, _goal!.Position, MissionCarNearPlace) is { } car)
                {
                    _kind = GoalKind.Car;
                    _car = car;
                    // The arrival belonged to the place; the car needs its own.
                    _arrivedSince = -1;
                    _rt.Log.Line($"autoplay: taking {car.Owner.Name} at {_goal.Owner.Name}");
                }
                else if (Zone(_rt.FindAll<Handler_Checkpoint>(), player, CheckpointNearGoal * 2f) is { } checkpoint)
                {
                    _kind = GoalKind.Checkpoint;
                    _zone = checkpoint;
                    _arrivedSince = -1;
                }

                break;
        }
    }

    private static T? Nearest<T>(IEnumerable<T> items, Func<T, Vector3> position, Vector3 at, float within) where T : class
    {
        T? best = null;
        var bestDistance = within;
        foreach (var item in items)
        {
            var d = Steering.FlatDistance(position(item), at);
            // The limit is inclusive, and of two items equally near the later one wins.
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }

        return best;
    }

    // The trigger volume of the nearest behaviour of that kind within reach of the goal.
    private static Collider? Zone<T>(IEnumerable<T> behaviours, Vector3 at, float within) where T : Component
    {
        Collider? best = null;
        var bestDistance = within;
        foreach (var b in behaviours)
        {
            foreach (var c in b.Owner.GetComponents<Collider>())
            {
                if (!c.IsTrigger || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                // Going by the volume's nearest point lets a large zone count as near even when
                // its centre is far off.
                var d = Steering.FlatDistance(c.ClosestPoint(at), at);
                if (d <= bestDistance)
                {
                    bestDistance = d;
                    best = c;
                }
            }
        }

        return best;
    }

    /// <summary>Where to go for the current goal; false when there is nowhere to go now.</summary>
    private bool Approach(out Vector3 point)
    {
        point = default;
        var player = PlayerPosition;
        switch (_kind)
        {
            case GoalKind.None:
                return false;
            case GoalKind.Car:
                if (_car is null || _car.IsRemoved || !_car.Owner.ActiveInHierarchy)
                {
                    return false;
                }

                point = Handle(_car);
                return true;
            case GoalKind.Refuel or GoalKind.Shop or GoalKind.Checkpoint:
                if (_zone is null || _zone.IsRemoved)
                {
                    // With the zone gone, the goal's own position still gives somewhere to go.
                    point = _goal!.Position;
                    return true;
                }

                point = _zone.Bounds.Center;
                return true;
            case GoalKind.Beat:
                if (_character is null || _character.IsRemoved)
                {
                    return false;
                }

                // Aims at the body's edge, because Strike compares this distance with its short
                // reach and a large body's centre might never come that near.
                point = Surface(_character.Owner, player);
                return true;
            case GoalKind.Eliminate:
                if (_character is null || _character.IsRemoved || _character.IsDead)
                {
                    // Moves on to the next target without changing the kind; when none is left,
                    // Approach returns false and the player waits.
                    _character = NextTarget(_goal!.Position);
                }

                if (_character is null)
                {
                    return false;
                }

                point = Surface(_character.Owner, player);
                return true;
            case GoalKind.Smash:
                if (_smash is null || _smash.IsRemoved)
                {
                    return false;
                }

                // Starts from the root so that shapes anywhere on the car count, not just those
                // below the carHealth component.
                point = Surface(_smash.Owner.Root, player);
                return true;
            case GoalKind.Pickup:
                if (_money is null || _money.IsRemoved)
                {
                    return false;
                }

                point = _money.Transform.Position;
                return true;
            default:
                point = _goal!.Position;
                return true;
        }
    }

    private static Vector3 Handle(CarEntry car) => car.HandlePoint?.Position ?? car.Transform.Position;

    // The point of a body's solid shapes nearest to the player: where a blow lands.
    private Vector3 Surface(SceneObject body, Vector3 from)
    {
        // Stays the answer when the body has no active solid shape.
        var best = body.Transform.Position;
        var bestDistance = float.MaxValue;
        body.GetComponentsInChildren(_shapes);
        foreach (var c in _shapes)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var p = c.ClosestPoint(from);
            var d = Steering.FlatDistance(p, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        // HeldByGoal fills the same list, so it is emptied after use and must not be in use by a
        // caller of this method.
        _shapes.Clear();
        return best;
    }
}
