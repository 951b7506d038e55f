/*
 * Takes one static renderer through its life and checks after each step whether
 * Rendering.StaticVersion moved. Each check starts from the version the previous one left behind,
 * so the order of the steps matters.
 */
using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Rendering;

public sealed class StaticVersionTests
{
    [Fact]
    public void Static_version_moves_when_the_static_set_changes_and_only_then()
    {
        using var game = new TestGame();
        var rendering = game.Runtime.Rendering;
        var parent = game.Object("block");
        var version = rendering.StaticVersion;

        void Changed(bool expected, string because)
        {
            // Only a difference is asked for, so a step may move the version by more than one.
            Assert.True(expected == (rendering.StaticVersion != version), because);
            version = rendering.StaticVersion;
        }

        var moving = game.Add<MeshRenderer>("car");
        moving.Enabled = false;
        Changed(false, "a moving renderer is not batched");

        var wall = game.Runtime.CreateObject("wall", parent).AddComponent<MeshRenderer>();
        Changed(false, "not static yet");
        wall.IsStatic = true;
        Changed(true, "became static");
        wall.Enabled = false;
        Changed(true, "switched off");
        wall.Enabled = true;
        Changed(true, "switched on");
        parent.SetActive(false);
        Changed(true, "parent deactivated");
        wall.Color = Color.Black;
        Changed(false, "a hidden static renderer is in no batch");
        parent.SetActive(true);
        Changed(true, "parent activated");
        wall.Texture = "windows";
        Changed(true, "the batch shows the old look");

        // The block is active again and holds the wall, so the copy brings a second static
        // renderer that can be drawn.
        game.Runtime.Instantiate(parent);
        Changed(true, "a copy adds a static renderer");

        game.Runtime.Remove(wall.Owner);
        game.Frames(1);
        Changed(true, "removed");
    }
}
