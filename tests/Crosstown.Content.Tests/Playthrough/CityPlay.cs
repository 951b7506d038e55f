using Crosstown.Autoplay;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>
/// One level played in the real city from a fresh data folder by the driver, noting the sights
/// seen on the way: objects looked up by name as they come (some are copies made on the way).
/// </summary>
internal sealed class CityPlay : IDisposable
{
    private CityPlay(TestGame game, AutoPlayer driver)
    {
        Game = game;
        Driver = driver;
    }

    public TestGame Game { get; }

    public AutoPlayer Driver { get; }

    public HashSet<string> Seen { get; } = new();

    /// <summary>Plays <paramref name="level"/> until the driver finishes or <paramref name="maxFrames"/> pass; <paramref name="eachFrame"/> looks on.</summary>
    public static CityPlay Run(int level, string[] sights, int maxFrames, Action<TestGame>? eachFrame = null)
    {
        var game = new TestGame(catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", level);
        game.LoadScene(3);
        var driver = new AutoPlayer(game.Runtime);
        game.Host.BeforeFrame = _ => driver.Step();
        var play = new CityPlay(game, driver);
        for (var frame = 0; frame < maxFrames && !driver.Finished; frame++)
        {
            game.Frames(1);
            eachFrame?.Invoke(game);
            foreach (var name in sights)
            {
                if (!play.Seen.Contains(name) && game.Runtime.Find(name) is { ActiveInHierarchy: true })
                {
                    play.Seen.Add(name);
                }
            }
        }

        return play;
    }

    public void Dispose() => Game.Dispose();
}
