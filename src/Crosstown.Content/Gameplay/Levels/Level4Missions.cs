using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Kits.Character;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 4: the three pizza boys on the terrace of the pizza place, beaten down with the bat.
/// Each one down tells the director ("PizaMission"); the last one ends the level with the blast.
/// <para>
/// The boss's briefing switches on the pizza place's marker and two of the boys by name; the
/// third stands under the marker, so he comes with it and the level's three targets can all be
/// reached.
/// </para>
/// </summary>
internal static class Level4Missions
{
    public static readonly LevelContent Content = new() { Missions = Build, Boss = Boss };

    /// <summary>Health of a pizza boy: three blows of the bat.</summary>
    public const float BoyHealth = 100f;

    /// <summary>Seconds a beaten boy lies on the terrace before he is cleared away.</summary>
    public const float LieSeconds = 8f;

    internal static readonly HumanoidLook Apron = HumanoidLook.Default with
    {
        Clothes = Color.FromHex(0xC0392B),
        Sleeves = Color.FromHex(0xC0392B),
        Trousers = Color.FromHex(0x2A2D3A),
        Hair = Color.FromHex(0x2A1A10),
        Cap = Color.FromHex(0xD42A1E),
        Apron = Color.FromHex(0xF3F0E8),
    };

    private static void Build(MissionContext ctx, MissionObjects m)
    {
        var root = ctx.Root(4);
        var places = ctx.City.Places;
        var point = MissionPieces.Marker(ctx, "pizza_Point", root, places[PlaceNames.PizzaPlace].Position, MissionColours.Target);
        m.PizzaPoint = point;
        m.PizzaBoy1 = Boy(ctx, "PizzaBoy_1", root, places[PlaceNames.PizzaBoy1]);
        m.PizzaBoy2 = Boy(ctx, "PizzaBoy_2", root, places[PlaceNames.PizzaBoy2]);
        var third = Boy(ctx, "PizzaBoy_3", point, places[PlaceNames.PizzaBoy3]);
        third.SetActive(true);
    }

    // The boss hands over the bat with the mission: the player's weapon object and the bat in his hand.
    private static void Boss(InstructionsHandler h, MissionObjects m)
    {
        h.pizza_Point = m.PizzaPoint;
        h.pizza1 = m.PizzaBoy1;
        h.pizza2 = m.PizzaBoy2;
        h.Weapon = m.Weapon;
        h.baseball_bat = m.BaseballBat;
    }

    private static SceneObject Boy(MissionContext ctx, string name, SceneObject parent, CityPlace at)
    {
        var boy = ctx.Runtime.CreateObject(name, parent);
        boy.Transform.Position = at.Position;
        boy.Transform.LocalEulerAngles = new Vector3(0f, at.Yaw, 0f);
        var ai = CharacterBuilder.AiCharacter(boy, BoyHealth, Apron);
        ai.MessageReceiver = ctx.Director;
        ai.DeathMessage = nameof(levelManager.PizaMission);
        ai.RemoveAfterDeath = LieSeconds;
        boy.SetActive(false);
        return boy;
    }
}
