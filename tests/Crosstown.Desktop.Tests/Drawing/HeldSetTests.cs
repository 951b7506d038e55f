/*
 * Takes one HeldSet through its life for each kind of change: it holds nothing at first, holds
 * what it was told to remember, lets go after the change, holds again once told anew, and is
 * emptied by Forget.
 */
using System.Numerics;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>Last frame's see-through pass stands only while every thing in it is as it was.</summary>
public sealed class HeldSetTests
{
    public static TheoryData<string> Changes => new() { "moved", "parent moved", "recoloured", "resized", "switched off", "object hidden", "another list" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_set_holds_while_nothing_changes_and_not_after_any_change(string change)
    {
        using var game = new TestGame();
        var parent = game.Object("Block");
        var things = new List<MeshRenderer>();
        for (var i = 0; i < 3; i++)
        {
            var o = game.Object("Glass", parent);
            o.Transform.Position = new Vector3(i, 0f, 10f);
            var r = o.AddComponent<MeshRenderer>();
            r.Color = new Color(200, 220, 255, 120);
            things.Add(r);
        }

        var held = new HeldSet();
        Assert.False(held.Holds(things));
        held.Remember(things);
        Assert.True(held.Holds(things));
        // Asked twice, as asking must not alter what is remembered.
        Assert.True(held.Holds(things));

        // Changing the last thing catches a comparison that stops early.
        var last = things[2];
        switch (change)
        {
            case "moved": last.Transform.Position += new Vector3(0f, 0.01f, 0f); break;
            // The things' local poses stay as they were; only their world poses move.
            case "parent moved": parent.Transform.Position = new Vector3(0f, 0f, 1f); break;
            case "recoloured": last.Color = new Color(200, 220, 255, 121); break;
            case "resized": last.Size = new Vector3(1f, 2f, 1f); break;
            case "switched off": last.Enabled = false; break;
            case "object hidden": last.Owner!.SetActive(false); break;
            // The same three renderers in another order: a see-through pass depends on order, so
            // this counts as a change.
            case "another list": things = [things[0], things[2], things[1]]; break;
        }

        Assert.False(held.Holds(things));
        held.Remember(things);
        Assert.True(held.Holds(things));
        held.Forget();
        Assert.False(held.Holds(things));
    }
}
