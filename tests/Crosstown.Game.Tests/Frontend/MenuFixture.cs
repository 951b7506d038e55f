/*
 * Builds a small menu scene for tests and offers its state in an easily compared form. The
 * constructor takes or creates a game, runs an optional callback, and then builds the panels and
 * mode buttons; Panels and Modes read the current state on each access. No frame is run here, so a
 * test has to advance the game itself.
 */
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Frontend;

/// <summary>A menu with its five panels and three mode buttons, and nothing else.</summary>
internal sealed class MenuFixture : IDisposable
{
    /// <summary>
    /// One on and one off picture serve all three buttons, so Modes can be compared with just these
    /// two.
    /// </summary>
    public static readonly Sprite On = new("on", BuiltinIcon.Check);
    public static readonly Sprite Off = new("off", BuiltinIcon.Circle);

    public MenuFixture(TestGame? game = null, Action<TestGame>? beforeBuild = null)
    {
        Game = game ?? new TestGame();
        // Comes before the build, so preferences stored here are in place when the menu starts.
        beforeBuild?.Invoke(Game);
        Game.Build(() =>
        {
            Menu = Game.Add<Script_Menu>("MenuController");
            Menu.Privacy = Game.Object("Privacy");
            Menu.menu = Game.Object("menu");
            Menu.Exit = Game.Object("Exit");
            Menu.Loading = Game.Object("Loading");
            Menu.settings = Game.Object("settings");
            Menu.Touch = ModeButton("Touch");
            Menu.Steer = ModeButton("Steer");
            Menu.Gyro = ModeButton("Gyro");
            Menu.T_ON = Menu.S_ON = Menu.G_ON = On;
            Menu.T_OFF = Menu.S_OFF = Menu.G_OFF = Off;
        });
    }

    public TestGame Game { get; }

    public Script_Menu Menu { get; private set; } = null!;

    /// <summary>Which panels are on: privacy, menu, exit, loading, settings.</summary>
    public (bool Privacy, bool Menu, bool Exit, bool Loading, bool Settings) Panels =>
        (Menu.Privacy!.ActiveSelf, Menu.menu!.ActiveSelf, Menu.Exit!.ActiveSelf, Menu.Loading!.ActiveSelf, Menu.settings!.ActiveSelf);

    /// <summary>The pictures of Touch, Steer and Gyro.</summary>
    public (Sprite? Touch, Sprite? Steer, Sprite? Gyro) Modes => (Picture(Menu.Touch!), Picture(Menu.Steer!), Picture(Menu.Gyro!));

    /// <summary>
    /// Disposes the game even if the caller passed it in, so the fixture takes over ownership.
    /// </summary>
    public void Dispose() => Game.Dispose();

    /// <summary>
    /// The cast relies on ModeButton, which makes a UiImage the target graphic.
    /// </summary>
    private static Sprite? Picture(UiButton b) => ((UiImage)b.TargetGraphic!).Sprite;

    private UiButton ModeButton(string name)
    {
        var obj = Game.Object(name);
        var image = obj.AddComponent<UiImage>();
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        return button;
    }
}
