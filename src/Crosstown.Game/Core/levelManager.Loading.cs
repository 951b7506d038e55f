using System.Collections;
using Crosstown.Engine;

namespace Crosstown.Game.Core;

// Leaving the scene: the loading panel, the replay switch and the buttons' click.
public sealed partial class levelManager
{
    /// <summary>The replay button: the next scene load shows no advertisement.</summary>
    public void ReplayBtn(bool state) => replay = state;

    /// <summary>Loads a scene behind the loading panel; later presses while it loads do nothing.</summary>
    public void LoadScene(int x)
    {
        if (_loadStarted)
        {
            return;
        }

        _loadStarted = true;
        Loading?.SetActive(true);
        if (!replay)
        {
            Log("Ad");
            AdKit.Ads.ShowInterstitial();
        }

        Run.isPopup = true;
        StartRoutine(Load(x));
    }

    /// <summary>The loading routine with this scene's panel, label and bar.</summary>
    public IEnumerator Load(int SceneId) =>
        SceneLoader.Load(this, SceneId, Loading, loading_status, Loading_Bar, Is_Load_Bar, is_Load_Circle, op => _async = op);

    /// <summary>The buttons' click.</summary>
    public void play_ClickSound() => clickSound?.Play();
}
