/*
 * Builds the hand weapons first, then one controller object that receives the shared scene parts
 * and the mission objects, and finally links each city shop's trigger and door to it. The mission
 * objects are copied by reference at the moment of the call, so the levels' builders must have
 * filled them before; whatever is still null then stays null on the controller.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Missions;
using Crosstown.Game.Shops;
using Crosstown.Kits.Character;
using Crosstown.Kits.Minimap;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// The four shops: their controller with the interiors, the door wings and the volumes at the
/// doors, and the weapons the shops hand over, held in the player's right hand.
/// </summary>
internal static class ShopWiring
{
    public const string ControllerName = "MainController";

    /// <summary>Health a blow with the bat or the hammer takes.</summary>
    public const float WeaponDamage = 40f;

    public static MainController Build(MissionContext ctx, MissionObjects m, List<MinimapItem> icons)
    {
        var rt = ctx.Runtime;
        // Must come before the controller is filled: it sets the Weapon, BaseballBat and Hammer
        // that are copied from the mission objects below.
        HandWeapons(ctx, m);

        var obj = rt.CreateObject(ControllerName);
        var mc = obj.AddComponent<MainController>();
        // The interiors are built while the controller still lacks the references assigned below,
        // so their builder cannot rely on those.
        ShopInteriors.Build(mc);
        mc.Level_Manager = ctx.Director;
        mc.Arrow_parent = ctx.Arrow;
        mc.Env_Camera = ctx.Camera;
        mc.Drive_Canvas = ctx.Ui.DriveCanvas;
        mc.m_renderer_Cloth = ctx.Figure.Clothes;
        mc._Cloths = GameplayTuning.Clothes.ToList();
        mc._ClothColours = GameplayTuning.ClothesColours.Select(c => Color.FromHex(c)).ToList();
        mc.icons = icons;
        mc.map_Bg = ctx.Ui.MapBackground;
        mc.map_Mask = ctx.Ui.MapMask;
        mc.Indicator_cloth = m.ClothCheckpoint;
        mc.Indicator_sports = m.SportsCheckpoint;
        mc.Indicator_hardware = m.HardwareCheckpoint;
        mc.Weapon = m.Weapon;
        mc.baseBall_Bat = m.BaseballBat;
        mc.Hammer = m.Hammer;
        mc.target_Safe_Home = m.SafeHouseCheckpoint;
        mc.target_DestroyCar = m.CarToDestroyGoal;
        mc.CarToDestroy = m.CarToDestroy;
        mc.target_tycoonRoz = m.BusinessManGoal;
        mc.tycoonRoz = m.BusinessMan;

        foreach (var shop in ctx.City.Shops)
        {
            // Reuses a component already on the shop's object and adds one only when it is
            // missing, so a trigger or door never gets a second from here.
            var trigger = shop.Trigger.GetComponent<EventReceiverCustom>() ?? shop.Trigger.AddComponent<EventReceiverCustom>();
            // The receiver is given the controller's scene object, not the MainController
            // component.
            trigger.mainController = obj;
            var door = shop.Door.GetComponent<Open_ShopDoor>() ?? shop.Door.AddComponent<Open_ShopDoor>();
            door.left = shop.LeftWing;
            door.right = shop.RightWing;
        }

        return mc;
    }

    // Both hang switched off in the player's right hand until a shop hands one over.
    private static void HandWeapons(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        // A figure without a right hand falls back to the player's own transform, so the weapons
        // still have a parent.
        var hand = ctx.Figure.RightHand ?? ctx.Player.Transform;
        // An empty holder for both weapons: showing one takes two switches, the holder and the bat
        // or hammer under it, as each starts off.
        var weapon = rt.CreateObject("Weapon", hand.Owner);
        weapon.Transform.LocalPosition = Vector3.Zero;
        weapon.SetActive(false);
        m.Weapon = weapon;

        var bat = rt.CreateObject("BaseBall_Bat", weapon);
        bat.Tag = "baseball";
        bat.Transform.LocalEulerAngles = new Vector3(80f, 0f, 0f);
        Piece(bat, "Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.09f, 0.55f, 0.09f), Color.FromHex(0xC99A5B));
        Piece(bat, "Handle", PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.05f, 0.4f, 0.05f), Color.FromHex(0x7A4E2A));
        bat.AddComponent<MeleeWeapon>().Damage = WeaponDamage;
        bat.SetActive(false);
        m.BaseballBat = bat;

        var hammer = rt.CreateObject("Hammer", weapon);
        hammer.Transform.LocalEulerAngles = new Vector3(80f, 0f, 0f);
        Piece(hammer, "Handle", PrimitiveShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.05f, 0.5f, 0.05f), Color.FromHex(0x8A5A2B));
        Piece(hammer, "Head", PrimitiveShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.28f, 0.1f, 0.1f), Color.FromHex(0x8C9299));
        hammer.AddComponent<MeleeWeapon>().Damage = WeaponDamage;
        hammer.SetActive(false);
        m.Hammer = hammer;
    }

    /// <summary>
    /// Adds a visible part only, with no collider. Position is local to the parent, so parts tilt
    /// with the weapon's 80 degree turn; the hammer's handle, centred at 0.2 and 0.5 long, ends at
    /// 0.45, the middle of its head.
    /// </summary>
    private static void Piece(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
    }
}
