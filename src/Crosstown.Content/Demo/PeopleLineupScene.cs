using System.Numerics;
using Crosstown.Content.Gameplay;
using Crosstown.Content.Gameplay.Levels;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;

namespace Crosstown.Content.Demo;

/// <summary>
/// The game's people side by side on a strip of pavement, for looking at figures and their
/// movement up close: the boss, the business man, a pizza boy and the agent standing, passers-by
/// dressed from the street palette walking and running to and fro, and one lying where he fell.
/// Not part of the game's catalog.
/// </summary>
public static class PeopleLineupScene
{
    /// <summary>Builds the scene into <paramref name="rt"/>.</summary>
    public static void Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Rendering.Lighting = new Lighting { FogNear = 60f, FogFar = 200f };
        var camera = rt.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.7f, 6.5f);
        camera.Transform.LookAt(new Vector3(0f, 1.1f, 0f));

        Slab(rt, "Road", new Vector3(0f, -0.05f, 8f), new Vector3(60f, 0.1f, 10f), Color.FromHex(0x4A4D52));
        Slab(rt, "Pavement", new Vector3(0f, 0.07f, 0f), new Vector3(60f, 0.14f, 6f), Color.FromHex(0xB9B4AA));
        Slab(rt, "Kerb", new Vector3(0f, 0.08f, 3.05f), new Vector3(60f, 0.16f, 0.2f), Color.FromHex(0xD2CEC6));
        Slab(rt, "Wall", new Vector3(0f, 3f, -3.2f), new Vector3(60f, 6f, 0.4f), Color.FromHex(0x9C5B45));

        var cast = new (string Name, HumanoidLook Look, float X)[]
        {
            ("Boss", BossBuilder.Look, -2.4f),
            ("BusinessMan", Level1Missions.Suit, -0.8f),
            ("PizzaBoy", Level4Missions.Apron, 0.8f),
            ("Agent", Level8Tuning.Agent, 2.4f),
        };
        foreach (var (name, look, x) in cast)
        {
            var person = rt.CreateObject(name);
            person.Transform.Position = new Vector3(x, 0.14f, -1f);
            person.Transform.Rotation = EulerMath.FromYaw(0f);
            HumanoidBuilder.Build(person, look);
        }

        // Passers-by: each template dresses itself when it comes alive.
        var street = HumanoidLook.Default with { Palette = HumanoidPalette.Street };
        for (var i = 0; i < 6; i++)
        {
            var walker = rt.CreateObject("Walker_" + i);
            var z = 0.4f + (i % 3 * 0.8f);
            var from = new Vector3(-9f + (i * 1.7f), 0.14f, z);
            walker.Transform.Position = from;
            HumanoidBuilder.Build(walker, street with { Height = 1.66f + (0.04f * (i % 4)), Build = 0.92f + (0.05f * (i % 3)) });
            walker.AddComponent<HumanoidMover>();
            var pacer = walker.AddComponent<LineupPacer>();
            pacer.From = from;
            pacer.To = new Vector3(9f - (i * 1.1f), 0.14f, z);
            pacer.Speed = i == 5 ? 5f : i == 4 ? 2.2f : 1.4f;
        }

        var fallen = rt.CreateObject("Fallen");
        fallen.Transform.Position = new Vector3(1.5f, 0f, 5f);
        fallen.Transform.Rotation = EulerMath.FromYaw(70f);
        var figure = HumanoidBuilder.Build(fallen, street);
        figure.Topple(new Vector3(1f, 0f, 0.3f));
    }

    private static void Slab(GameRuntime rt, string name, Vector3 position, Vector3 size, Color color)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Color = color;
        r.IsStatic = true;
    }
}
