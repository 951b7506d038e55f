using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Testing;

/// <summary>Small bodies that tests move into trigger volumes by hand.</summary>
public static class TestBodies
{
    /// <summary>A kinematic sphere body with a tag, parked far from everything until a test moves it.</summary>
    public static SceneObject Walker(TestGame game, string name, string tag, float radius = 0.4f)
    {
        ArgumentNullException.ThrowIfNull(game);
        var body = game.Object(name);
        body.Tag = tag;
        body.Position = new Vector3(0f, 0f, -300f);
        body.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        body.AddComponent(new SphereCollider { Radius = radius });
        return body;
    }
}
