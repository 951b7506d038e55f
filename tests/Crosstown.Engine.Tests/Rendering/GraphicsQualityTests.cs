/*
 * Tests how stored graphics settings reach a running game. A change written to the SettingsStore
 * takes effect only when GraphicsQuality.Apply is called, which then switches the marked roots and
 * scales the fog of the followed light. Store and quality are both fetched from the same Runtime,
 * so they share one set of settings.
 */
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Rendering;

public sealed class GraphicsQualityTests
{
    [Fact]
    public void Asking_for_the_quality_again_allocates_nothing()
    {
        // The renderer asks every frame; the window frame must stay free of garbage.
        using var game = new TestGame();
        var first = GraphicsQuality.For(game.Runtime);
        // Read after the first For call, so whatever that call creates is not counted; only the
        // repeats must add zero bytes on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Assert.Same(first, GraphicsQuality.For(game.Runtime));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_marked_root_follows_its_setting_live_and_so_do_copies_of_a_marked_template()
    {
        using var game = new TestGame();
        var store = SettingsStore.For(game.Runtime);
        var quality = GraphicsQuality.For(game.Runtime);
        var city = game.Object("city");
        var shadows = game.Object("shadows", city);
        var occlusion = game.Object("occlusion", city);
        // A static renderer under the shadows root makes switching that root show up in
        // StaticVersion, which is compared further down.
        game.Runtime.CreateObject("piece", shadows).AddComponent<MeshRenderer>().IsStatic = true;
        var car = game.Object("car");
        var carShadow = game.Object("Shadow", car);
        Assert.True(GraphicsQuality.Mark(shadows, GraphicsFeature.Shadows));
        Assert.True(GraphicsQuality.Mark(occlusion, GraphicsFeature.AmbientOcclusion));
        Assert.True(GraphicsQuality.Mark(carShadow, GraphicsFeature.Shadows));
        Assert.False(GraphicsQuality.Mark(null, GraphicsFeature.Shadows), "a night with no sun shadows has no root");
        Assert.True(shadows.ActiveSelf && occlusion.ActiveSelf && carShadow.ActiveSelf);

        var version = game.Runtime.Rendering.StaticVersion;
        store.SetNow(store.Current with { Shadows = false });
        Assert.True(quality.Shadows, "nothing changes before the quality takes the settings");
        Assert.True(quality.Apply());
        Assert.False(shadows.ActiveSelf);
        Assert.False(carShadow.ActiveSelf);
        Assert.True(occlusion.ActiveSelf, "each feature has its own switch");
        Assert.NotEqual(version, game.Runtime.Rendering.StaticVersion);
        Assert.True(game.Logged("Graphics: CUSTOM, shadows off, ambient occlusion on, draw distance 260 m"));
        Assert.False(quality.Apply(), "nothing more to do");

        // A traffic car made from the template starts as the template stands and follows from then on.
        var copy = game.Runtime.Instantiate(car);
        var copyShadow = copy.FindChild("Shadow")!;
        Assert.False(copyShadow.ActiveSelf);
        store.SetNow(store.Current.WithQuality(GraphicsPreset.High));
        quality.Apply();
        Assert.True(shadows.ActiveSelf && carShadow.ActiveSelf && copyShadow.ActiveSelf);

        // Removed roots are forgotten.
        var marked = quality.MarkedCount;
        game.Runtime.Remove(copy);
        game.Frames(1);
        Assert.Equal(marked - 1, quality.MarkedCount);
        store.SetNow(store.Current.WithQuality(GraphicsPreset.Low));
        quality.Apply();
        Assert.False(shadows.ActiveSelf || occlusion.ActiveSelf || carShadow.ActiveSelf);
        Assert.Equal(0, game.Runtime.Log.FaultCount);
    }

    [Fact]
    public void The_fog_of_the_scene_in_force_ends_at_the_draw_distance_and_keeps_its_share()
    {
        using var game = new TestGame();
        var store = SettingsStore.For(game.Runtime);
        var quality = GraphicsQuality.For(game.Runtime);
        var city = new Lighting { FogNear = 90f, FogFar = 260f };
        game.Runtime.Rendering.Lighting = city;
        // The fog already ends at 260 m, the draw distance in force, so following it changes
        // nothing yet.
        quality.FollowFog(city);
        Assert.Equal((90f, 260f), (city.FogNear, city.FogFar));

        store.SetNow(store.Current with { DrawDistance = 400 });
        quality.Apply();
        Assert.Equal(400f, city.FogFar);
        // The near distance keeps its share of the far one: 400 * 90 / 260 is about 138.46.
        Assert.Equal(400f * 90f / 260f, city.FogNear, 3);
        Assert.Equal(400f, quality.DrawDistance);

        // Another scene's light is its own.
        var menu = new Lighting { FogNear = 30f, FogFar = 110f };
        game.Runtime.Rendering.Lighting = menu;
        // The followed light is still city while menu is the one in force, so Apply touches
        // neither: menu keeps 30 and 110, and city stays at 400 despite the new 150.
        store.SetNow(store.Current with { DrawDistance = 150 });
        quality.Apply();
        Assert.Equal((30f, 110f), (menu.FogNear, menu.FogFar));
        Assert.Equal(400f, city.FogFar);
    }
}
