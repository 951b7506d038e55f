using Crosstown.Content.Gameplay;
using Crosstown.Engine;
using Crosstown.Engine.Scenes;
using Crosstown.Game.Core;
using Crosstown.Kits.Ads;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Core;

/// <summary>The city scene loaded headless, with empty stand-ins for the menu and the level selection to load into.</summary>
internal sealed class GameplayFixture : IDisposable
{
    private GameplayFixture(TestGame game)
    {
        Game = game;
    }

    public TestGame Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public Game_Manager Run => Game_Manager.Of(Runtime);

    public AdCallLog Calls => AdServices.For(Runtime).Calls;

    public levelManager Lm => Runtime.FindIncludingInactive(levelManager.ObjectName)!.GetComponent<levelManager>()!;

    /// <summary>Loads the city with <paramref name="level"/> selected and runs one frame (the set-up).</summary>
    public static GameplayFixture Start(int level = 1, int car = 0, Action<GameRuntime>? before = null, int frames = 1)
    {
        var catalog = new SceneCatalog()
            .Add(0, "Menu", _ => { })
            .Add(1, "Levels", _ => { })
            .Add(GameplayTuning.SceneIndex, "Gameplay", GameplayScene.Build);
        var game = new TestGame(catalog: catalog);
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, level);
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Player_Car, car);
        before?.Invoke(game.Runtime);
        game.LoadScene(GameplayTuning.SceneIndex);
        game.Frames(frames);
        return new GameplayFixture(game);
    }

    /// <summary>Level 0 opens with its cut scene: runs frames until the cut scene hands the level over.</summary>
    public GameplayFixture ThroughCutScene(int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames && !Active("Level_0"); i++)
        {
            Game.Frames();
        }

        if (!Active("Level_0"))
        {
            throw new InvalidOperationException("the opening cut scene never handed level 0 over");
        }

        return this;
    }

    public SceneObject Obj(string name) => Runtime.FindIncludingInactive(name) ?? throw new InvalidOperationException("no object " + name);

    public bool Active(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>Closes the first instruction so the game can be played.</summary>
    public GameplayFixture Ok()
    {
        Game.PressButton("OkButton");
        Game.Frames();
        return this;
    }

    public void Send(string message, object? argument = null) => Runtime.Messages.Send(Obj(levelManager.ObjectName), message, argument);

    public void Dispose() => Game.Dispose();
}
