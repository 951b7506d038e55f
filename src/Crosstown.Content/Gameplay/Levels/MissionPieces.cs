using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Missions;
using Crosstown.Kits.Minimap;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>The small parts every level's missions are made of: goal markers and checkpoints.</summary>
internal static class MissionPieces
{
    /// <summary>Height of a carried marker's point above the carrier's feet, metres: over a crowd's heads.</summary>
    public const float HeadMarkerHeight = 2.9f;

    /// <summary>A glowing post with a minimap dot, switched off until the mission asks for it.</summary>
    public static SceneObject Marker(MissionContext ctx, string name, SceneObject parent, Vector3 position, Color color)
    {
        var marker = GameplayWorld.Beacon(ctx.Runtime, name, parent, position, color);
        var dot = marker.AddComponent<MinimapItem>();
        dot.Icon = BuiltinIcon.Circle;
        dot.Color = color;
        dot.ClampToEdge = true;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// A marker carried over someone the player must keep track of: a bright arrow pointing down,
    /// high enough to be seen over a crowd's heads, and a minimap dot held at the map's edge when
    /// the one carrying it is out of its range.
    /// </summary>
    public static SceneObject HeadMarker(MissionContext ctx, SceneObject carrier, Color color)
    {
        var marker = ctx.Runtime.CreateObject("Head_Marker", carrier);
        marker.Transform.LocalPosition = new Vector3(0f, HeadMarkerHeight, 0f);
        marker.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var r = marker.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cone;
        r.Size = new Vector3(0.7f, 0.9f, 0.7f);
        r.Color = color;
        r.Unlit = true;
        var dot = marker.AddComponent<MinimapItem>();
        dot.Icon = BuiltinIcon.Circle;
        dot.Color = color;
        dot.Size = 22f;
        dot.ClampToEdge = true;
        return marker;
    }

    /// <summary>
    /// A checkpoint: a marker whose trigger volume does what its name says when reached (the name
    /// is its role, so it must be exactly one of the checkpoint names).
    /// </summary>
    public static SceneObject Checkpoint(MissionContext ctx, string name, SceneObject parent, Vector3 position, Vector3 size, Color color)
    {
        var obj = Marker(ctx, name, parent, position, color);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        var checkpoint = obj.AddComponent<Handler_Checkpoint>();
        checkpoint.Level_Manager = ctx.Director;
        checkpoint.Arrow_parent = ctx.Arrow;
        checkpoint.Env_Camera = ctx.Camera;
        checkpoint.drive_canvas = ctx.Ui.DriveCanvas;
        return obj;
    }

    /// <summary>The checkpoint on the pavement at a shop's door volume, where the mission sends the player to shop.</summary>
    public static SceneObject ShopCheckpoint(MissionContext ctx, string name, SceneObject parent, string shopTrigger)
    {
        var door = ctx.City.Volumes[shopTrigger].Transform.Position;
        return Checkpoint(ctx, name, parent, new Vector3(door.X, 0.02f, door.Z), new Vector3(5f, 3f, 4f), MissionColours.Shop);
    }

    /// <summary>
    /// A finish point inside a checkpoint, reached only when the checkpoint is the goal: a car
    /// carrying the driving rules that drives into it wins the level at once and is paid. Make it
    /// larger than the checkpoint: the checkpoint switches itself off, and this with it, when reached.
    /// </summary>
    public static SceneObject FinishPoint(SceneObject checkpoint, Vector3 size)
    {
        var obj = checkpoint.Runtime.CreateObject("Finish_Point", checkpoint);
        obj.Tag = Driving_Rules.FinishTag;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        return obj;
    }

    /// <summary>
    /// The driving rules on a mission car: traffic wears it down (a wreck loses the level) and
    /// delivering it to a finish point wins and pays. Only on cars of untimed levels whose record
    /// counts a target, so the rules neither win at once nor run a clock down.
    /// </summary>
    public static Driving_Rules DrivingRules(MissionContext ctx, SceneObject car, int level)
    {
        var rules = car.AddComponent<Driving_Rules>();
        rules.Reward = LevelRewards.For(level);
        rules.Level_Manager = ctx.Director;
        rules.Damage_Ai = DamagePerTrafficHit;
        rules.HealthBar = ctx.Ui.CarHealthBar;
        return rules;
    }

    /// <summary>Health a mission car loses per traffic hit: twenty hits wreck it.</summary>
    public const float DamagePerTrafficHit = 0.05f;

    /// <summary>Switches <paramref name="obj"/> off until the mission asks for it.</summary>
    public static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>An animator with just the named bool switches, for props and people that only flip a pose.</summary>
    public static Animator Switches(SceneObject obj, params string[] bools)
    {
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.DefaultState = "Idle";
        foreach (var b in bools)
        {
            controller.AddBool(b);
        }

        var animator = obj.GetComponent<Animator>() ?? obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
