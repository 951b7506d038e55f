using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// The helicopter fight of level 7, switched on by the helipad: the player's craft made on the pad,
/// its chase camera, the HUD and input hub, and the police station's defence: the police
/// helicopter circling it (the level's target) and the turrets on its roof and at its door.
/// </summary>
internal static class Level7Fight
{
    public sealed record Parts(SceneObject Root, PlayerCraftCreator Creator, HeliHud.Parts Hud, SceneObject Police, IReadOnlyList<SceneObject> Turrets);

    /// <summary>Where the turrets stand relative to the station's roof helipad (x, z), all on the roof.</summary>
    public static readonly Vector2[] RoofTurrets = [new(9f, 7f), new(-9f, -7f), new(-9f, 7f)];

    public static Parts Build(MissionContext ctx, CityPlace pad)
    {
        var rt = ctx.Runtime;
        var t = HelicopterTuning.Default;
        var root = rt.CreateObject("Helli_Fight", ctx.Root(Level7Missions.Level));
        root.SetActive(false);

        var m = HelicopterModels.MakeTemplates(rt, t, ctx.Director);

        var hud = HeliHud.Build(ctx, root);
        var creatorObject = rt.CreateObject("Player_Helli_Creator", root);
        creatorObject.Transform.Position = pad.Position + new Vector3(0f, 0.05f, 0f);
        creatorObject.Transform.LocalEulerAngles = new Vector3(0f, pad.Yaw, 0f);
        var creator = creatorObject.AddComponent<PlayerCraftCreator>();
        creator.Template = m.PlayerCraft;
        creator.Attachment = hud.Hud;
        foreach (var scope in ctx.Ui.Helli.GetComponentsInChildren<RadarScope>(includeInactive: true))
        {
            scope.Creator = creator;
        }

        var cameraObject = rt.CreateObject("Helli_Camera", root);
        cameraObject.Transform.Position = pad.Position + new Vector3(0f, 8f, -16f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 5f;
        camera.Far = 290f;
        cameraObject.AddComponent<ChaseView>().Creator = creator;

        var station = ctx.City.Places[PlaceNames.PoliceHelipad].Position;
        var police = HelicopterModels.PoliceCraft(rt, t, ctx.Director, m.PoliceBullet, m.PoliceMissile, m.BigBlast, station);
        police.SetParent(root);

        var turrets = new List<SceneObject>();
        for (var i = 0; i < RoofTurrets.Length; i++)
        {
            var at = station + new Vector3(RoofTurrets[i].X, -0.1f, RoofTurrets[i].Y);
            turrets.Add(HelicopterModels.Turret(rt, "Turret_" + i, root, at, t, ctx.Director, m.TurretBullet, m.BigBlast));
        }

        var door = ctx.City.Places[PlaceNames.PoliceStation];
        turrets.Add(HelicopterModels.Turret(rt, "Turret_" + RoofTurrets.Length, root, door.Position - (door.Forward * 6f), t, ctx.Director, m.TurretBullet, m.BigBlast));
        return new Parts(root, creator, hud, police, turrets);
    }
}
