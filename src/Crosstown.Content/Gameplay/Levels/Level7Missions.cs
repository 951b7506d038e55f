using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.UI;
using Crosstown.Game.Missions;
using Crosstown.Kits.Minimap;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 7: the helipad in the central square where the player takes a helicopter, and the fight
/// over the police station it switches to. The boss opens the helipad and aims the arrow at it.
/// </summary>
internal static class Level7Missions
{
    public const int Level = 7;

    /// <summary>Size of the helipad's trigger volume, metres.</summary>
    public static readonly Vector3 TriggerSize = new(10f, 4f, 10f);

    public static readonly LevelContent Content = new() { Missions = Missions, Boss = Boss };

    private static void Missions(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(Level);
        var pad = ctx.City.Places[PlaceNames.PlayerHelipad];
        var trigger = MissionPieces.Marker(ctx, "Hellicopter_Trigger", root, pad.Position, MissionColours.Goal);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = TriggerSize;
        box.Center = new Vector3(0f, TriggerSize.Y / 2f, 0f);

        var icon = rt.CreateObject("Helli_Icon", trigger);
        var dot = icon.AddComponent<MinimapItem>();
        dot.Icon = BuiltinIcon.Star;
        dot.Color = MissionColours.Goal;
        dot.ClampToEdge = true;

        var fight = Level7Fight.Build(ctx, pad);
        var handler = trigger.AddComponent<Helli_trigger_Handler>();
        handler.Level_Manager = ctx.Director;
        handler.Player_Arrow_parent = ctx.Arrow;
        handler.icon = icon;
        handler.Env_Camera = ctx.Camera;
        handler.Heli_Radar = fight.Hud.Radar;
        handler.map_button = ctx.Ui.Map.MapButton?.Owner;
        handler.Obj_Helli = [ctx.Ui.Helli, fight.Root];
        handler.Obj_Env = [ctx.Player, ctx.Ui.WalkControls, ctx.Ui.DriveCanvas.Owner, ctx.Ui.BikeControls];
        if (ctx.Ui.Map.MiniPanel is { } mini)
        {
            handler.Obj_Env.Add(mini);
        }

        m.HelliTrigger = trigger;
    }

    private static void Boss(InstructionsHandler h, MissionObjects m) => h.Hellicopter_Trigger = m.HelliTrigger;
}
