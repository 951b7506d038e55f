using Crosstown.Engine;

namespace Crosstown.Game.Core;

/// <summary>Puts the scene's music track on the runtime each frame; the host plays it under the effects.</summary>
public sealed class MusicDirector : Behaviour
{
    /// <summary>True in the city scene; the menus play the menu track.</summary>
    public bool inCity;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var run = Game_Manager.Of(Runtime);
        Runtime.Audio.Music = MusicChoice.For(inCity, Runtime.Prefs.GetInt(PrefKeys.MySelected_Level), run.is_Helli || run.is_Sniper);
    }
}
