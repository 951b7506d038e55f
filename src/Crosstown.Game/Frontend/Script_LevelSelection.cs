using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Util;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The level selection: one button per level, locked or open by the stored unlock flags, a marker
/// on the chosen level, and the load of the gameplay scene. A scene setting may lock all, unlock
/// all or unlock the first N levels whenever the screen opens.
/// </summary>
public sealed class Script_LevelSelection : Behaviour
{
    public AudioSource? clickSound;

    /// <summary>One button per level; child 0 is the lock icon, child 1 the selection marker.</summary>
    [Required]
    public UiButton[] Level = [];
    public UiText? loading_status;
    public UiImage? Loading_Bar;
    public bool Is_Load_Bar;
    public bool is_Load_Circle;
    public Engine.Scenes.SceneLoadOperation? _async;
    [Required]
    public SceneObject? Loading;
    public bool Unlock_Levels;
    public bool Lock_Levels;
    public bool Unlock_Limited;
    public int No_Of_Levels;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Time.TimeScale = 1f;
        Runtime.Audio.MasterVolume = 1f;

        // Exactly one mode switch must be on; a scene with two set is treated as a mistake, not a choice.
        if (Lock_Levels && !Unlock_Levels && !Unlock_Limited)
        {
            Lock_All_Levels();
        }
        else if (Unlock_Levels && !Lock_Levels && !Unlock_Limited)
        {
            UnLock_All_Levels();
        }
        else if (Unlock_Limited && !Lock_Levels && !Unlock_Levels && No_Of_Levels <= Level.Length)
        {
            UnLock_limited_Levels(No_Of_Levels);
        }

        Runtime.Prefs.SetInt(PrefKeys.Unlocked(0), 1);
        LevelStatus();
        Selected_Status();
    }

    public void Set_Level(int Level_Id)
    {
        Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, Level_Id);
        Selected_Status();
    }

    public void LoadScene(int SceneId)
    {
        Loading?.SetActive(true);
        AdServices.For(Runtime).Ads.ShowInterstitial();
        StartRoutine(Load(SceneId));
    }

    /// <summary>The way back to the menu: the same loading screen, without an advertisement.</summary>
    public void Back(int SceneId)
    {
        Loading?.SetActive(true);
        StartRoutine(Load(SceneId));
    }

    public IEnumerator Load(int SceneId) =>
        SceneLoader.Load(this, SceneId, Loading, loading_status, Loading_Bar, Is_Load_Bar, is_Load_Circle);

    public void play_ClickSound() => clickSound?.Play();

    public void LevelStatus()
    {
        for (var i = 0; i < Level.Length; i++)
        {
            var button = Level[i];
            if (button is null)
            {
                continue;
            }

            var open = Runtime.Prefs.GetInt(PrefKeys.Unlocked(i)) == 1;
            button.Interactable = open;
            Child(button, 0)?.SetActive(!open);
        }
    }

    public void Selected_Status()
    {
        foreach (var button in Level)
        {
            if (button is not null)
            {
                Child(button, 1)?.SetActive(false);
            }
        }

        // A stored level without a button (a level beyond the last, say) simply shows no marker.
        var selected = Runtime.Prefs.GetInt(PrefKeys.MySelected_Level);
        if (selected >= 0 && selected < Level.Length && Level[selected] is { } chosen)
        {
            Child(chosen, 1)?.SetActive(true);
        }
    }

    public void Lock_All_Levels()
    {
        for (var i = 0; i < Level.Length; i++)
        {
            Runtime.Prefs.SetInt(PrefKeys.Unlocked(i), 0);
        }
    }

    public void UnLock_All_Levels()
    {
        for (var i = 0; i < Level.Length; i++)
        {
            Runtime.Prefs.SetInt(PrefKeys.Unlocked(i), 1);
        }
    }

    public void UnLock_limited_Levels(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Prefs.SetInt(PrefKeys.Unlocked(i), 1);
        }
    }

    private static SceneObject? Child(UiButton button, int index) =>
        index < button.Owner.Children.Count ? button.Owner.Children[index] : null;
}
