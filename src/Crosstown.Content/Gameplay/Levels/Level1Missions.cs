/*
 * Prepares level 1's objects before they are needed and leaves them in MissionObjects for the rest
 * of the mission code. Build makes the shop checkpoint, the man, the money he drops and his
 * marker; Boss then passes the checkpoint to the boss's briefing. Build has to run before Boss,
 * which would otherwise hand over an unset checkpoint. The man and the money template are both
 * created switched off.
 */
using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Missions;
using Crosstown.Game.Population;
using Crosstown.Game.Shops;
using Crosstown.Kits.Character;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 1: a bat from the sports shop, then the business man outside his office, beaten until
/// his money falls out of his pocket.
/// </summary>
internal static class Level1Missions
{
    public static readonly LevelContent Content = new() { Missions = Build, Boss = Boss };

    public const string BusinessManName = "tycoonRoz";

    internal static readonly HumanoidLook Suit = HumanoidLook.Default with
    {
        Clothes = Color.FromHex(0x767C86),
        Sleeves = Color.FromHex(0x767C86),
        Trousers = Color.FromHex(0x5E636C),
        Hair = Color.FromHex(0x3A2A1A),
        Tie = Color.FromHex(0x9C1C2C),
        Briefcase = Color.FromHex(0x5A3A22),
        Shoes = Color.FromHex(0x3A2418),
    };

    private static void Build(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(1);
        var places = ctx.City.Places;

        m.SportsCheckpoint = MissionPieces.ShopCheckpoint(ctx, "Sports_CheckPoint", root, PlaceNames.SportsShopTrigger);

        var at = places[PlaceNames.BusinessMan];
        var man = rt.CreateObject(BusinessManName, root);
        man.Transform.Position = at.Position;
        man.Transform.LocalEulerAngles = new Vector3(0f, at.Yaw, 0f);
        var ai = CharacterBuilder.AiCharacter(man, 100f, Suit);
        // The same response as on the boss's solid body, reporting to the same director.
        man.AddComponent<Car_Hit_Response>().Level_Manager = ctx.Director;

        var pocket = rt.CreateObject("Pocket", man);
        // Local to the man, so it turns with him: a metre up, 0.6 in front and slightly to one
        // side, which keeps the drop clear of his body.
        pocket.Transform.LocalPosition = new Vector3(0.25f, 1f, 0.6f);

        var give = man.AddComponent<GiveMoney>();
        give._AIController = ai;
        give.Pocket_place = pocket;
        give.money = MoneyTemplate(ctx, root);
        man.SetActive(false);
        m.BusinessMan = man;

        // The marker hangs on the level root and not on the man, so switching him on or off leaves
        // it as it is.
        m.BusinessManGoal = MissionPieces.Marker(ctx, "BusinessMan_Goal", root, at.Position, MissionColours.Target);
    }

    // A bundle of notes: the copy dropped beside the man falls to the pavement, and that is what the player picks up.
    private static SceneObject MoneyTemplate(MissionContext ctx, SceneObject root)
    {
        var rt = ctx.Runtime;
        var money = rt.CreateObject("Money", root);
        var sphere = money.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.2f;
        // With its trigger disabled the bundle cannot be picked up. MoneyFall holds this collider
        // as its pickup, so keep the two on the same object.
        sphere.Enabled = false;
        money.AddComponent<Money_Response>().Level_Manager = ctx.Director;
        money.AddComponent<MoneyFall>().pickup = sphere;
        var notes = rt.CreateObject("Notes", money);
        // The notes reach down to 0.84 below the bundle's origin and the glow to 1.0, so they
        // hover 0.16 above the foot of the column.
        notes.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        var r = notes.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Size = new Vector3(0.5f, 0.18f, 0.3f);
        r.Color = Color.FromHex(0x3C9A4A);
        // Only the notes turn; the glow and the trigger are outside this child and stay still.
        notes.AddComponent<Game.Util.RotationScript>().rotation_factor = 90f;
        var glow = rt.CreateObject("Glow", money);
        glow.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var g = glow.AddComponent<MeshRenderer>();
        g.Shape = PrimitiveShape.Cylinder;
        g.Size = new Vector3(0.9f, 1.6f, 0.9f);
        g.Color = MissionColours.Goal with { A = 110 };
        g.Unlit = true;
        // The template stays off so that it is neither seen nor collected; the player meets a
        // copy.
        money.SetActive(false);
        return money;
    }

    /// <summary>
    /// Invoked by BossBuilder once the handler's common fields are set; it adds the one reference
    /// this level's briefing needs.
    /// </summary>
    private static void Boss(InstructionsHandler h, MissionObjects m) => h.Sports_Shop = m.SportsCheckpoint;
}
