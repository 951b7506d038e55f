using System.Numerics;
using Crosstown.Autoplay;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>
/// The bomb car is held as soon as any part of it touches the planting checkpoint, the door
/// handle's volume on the driver's side included. A car that swerves round a long vehicle beside
/// the garage can be held there with its body still outside; the driver must not walk off and
/// leave the car it has to park once the bomb is in.
/// </summary>
public sealed class HeldBombCarTests
{
    private const int FiveMinutes = 60 * 60 * 5;

    [Fact]
    public void A_bomb_car_held_beside_the_garage_still_gets_parked_and_the_level_is_won()
    {
        var placed = false;
        using var play = CityPlay.Run(5, ["Bomb_canvas"], FiveMinutes, game =>
        {
            var car = game.Runtime.Find("B_Car");
            var zone = game.Runtime.Find(Handler_Checkpoint.Garage)?.GetComponent<BoxCollider>();
            if (placed || car is null || zone is null || !zone.Owner.ActiveInHierarchy
                || car.GetComponent<VehicleController>() is not { IsPlayerVehicle: true, Speed: > 4f } || !Game_Manager.Of(game.Runtime).IsSit_car)
            {
                return;
            }

            // Stopped alongside the zone's far side, facing down it, the body 30 cm clear of it:
            // only the driver's door handle volume reaches in.
            var b = zone.Bounds;
            var body = car.GetComponent<BoxCollider>()!;
            var alongX = b.Size.X >= b.Size.Z;
            var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
            var reach = (alongX ? b.Size.Z : b.Size.X) * 0.5f;
            var yaw = alongX ? -90f : 0f;
            car.Transform.Position = (b.Center + (across * (reach + (body.Size.X * 0.5f) + 0.3f))) with { Y = car.Transform.Position.Y };
            car.Transform.Rotation = EulerMath.FromYaw(yaw);
            car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            placed = true;
        });

        Assert.True(placed, "the bomb car was never driven");
        Assert.Contains("Bomb_canvas", play.Seen);
        Assert.True(play.Driver.State == AutoPlayState.Won, $"{play.Driver.State} {play.Driver.Reason} after {play.Driver.FramesPlayed} frames");
    }
}
