using System.Numerics;
using Crosstown.Content.Gameplay.Levels;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Combat;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Content.Demo;

/// <summary>
/// The helicopter fight alone, for measuring it: a field, a station block with the level's
/// turrets on its roof and at its door, the police helicopter circling it and the player's craft
/// made on a pad, with the same templates and tuning as level 7 (no city, no HUD).
/// </summary>
public static class HelicopterFightScene
{
    /// <summary>Height of the station block's roof, metres.</summary>
    public const float RoofHeight = 12f;

    /// <summary>Builds the scene into <paramref name="rt"/>.</summary>
    public static void Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var t = HelicopterTuning.Default;
        var ground = rt.CreateObject("Ground");
        ground.Tag = PlayerDamageManager.GroundTag;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1200f, 1f, 1200f);
        var look = ground.AddComponent<MeshRenderer>();
        look.Size = new Vector3(1200f, 1f, 1200f);
        look.Color = Color.FromHex(0x6E8B5A);

        var station = rt.CreateObject("Station");
        station.Transform.Position = new Vector3(0f, RoofHeight / 2f, 0f);
        station.AddComponent<BoxCollider>().Size = new Vector3(30f, RoofHeight, 22f);
        var block = station.AddComponent<MeshRenderer>();
        block.Size = new Vector3(30f, RoofHeight, 22f);
        block.Color = Color.FromHex(0xDAD7CC);

        var director = rt.CreateObject("LevelManager");
        var m = HelicopterModels.MakeTemplates(rt, t, director);

        var roof = new Vector3(0f, RoofHeight, 0f);
        HelicopterModels.PoliceCraft(rt, t, director, m.PoliceBullet, m.PoliceMissile, m.BigBlast, roof);
        for (var i = 0; i < Level7Fight.RoofTurrets.Length; i++)
        {
            var at = roof + new Vector3(Level7Fight.RoofTurrets[i].X, 0f, Level7Fight.RoofTurrets[i].Y);
            HelicopterModels.Turret(rt, "Turret_" + i, null, at, t, director, m.TurretBullet, m.BigBlast);
        }

        HelicopterModels.Turret(rt, "Turret_" + Level7Fight.RoofTurrets.Length, null, new Vector3(0f, 0f, -20f), t, director, m.TurretBullet, m.BigBlast);

        var pad = rt.CreateObject("Player_Helli_Creator");
        pad.Transform.Position = new Vector3(0f, 0.05f, -110f);
        pad.AddComponent<PlayerCraftCreator>().Template = m.PlayerCraft;
        var hub = rt.CreateObject("Helli_Input");
        var input = hub.AddComponent<InputController>();
        input.InputModel = hub.AddComponent<HelicopterInputModel>();

        var view = rt.CreateObject("Helli_Camera");
        view.AddComponent<Camera>().Far = 290f;
        view.AddComponent<ChaseView>().Creator = pad.GetComponent<PlayerCraftCreator>();
    }
}
