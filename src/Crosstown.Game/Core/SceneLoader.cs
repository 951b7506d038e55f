using System.Collections;
using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.Scenes;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Core;

/// <summary>
/// The one loading routine every screen uses to change scene: show the loading panel, wait two
/// seconds, then load in the background while a percentage label and a bar follow the progress.
/// </summary>
public static class SceneLoader
{
    /// <summary>Seconds the loading panel shows before the load starts.</summary>
    public const float PanelSeconds = 2f;

    /// <summary>
    /// Loads scene <paramref name="sceneId"/> behind the loading panel; <paramref name="started"/> receives the load's handle. The wait is in real seconds
    /// because level-end panels start it while the game is frozen; at the menu the clock runs at
    /// normal speed, so it is the same two seconds. Start it as a routine of <paramref name="owner"/>.
    /// </summary>
    public static IEnumerator Load(
        Behaviour owner,
        int sceneId,
        SceneObject? loading,
        UiText? loadingStatus,
        UiImage? loadingBar,
        bool isLoadBar,
        bool isLoadCircle,
        Action<SceneLoadOperation>? started = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        loading?.SetActive(true);
        Show(0f, loadingStatus, loadingBar, isLoadBar, isLoadCircle);
        yield return new WaitForRealSeconds(PanelSeconds);

        // A missing build index is logged by the scene manager and reports done at once.
        var operation = owner.Runtime.Scenes.LoadAsync(sceneId);
        started?.Invoke(operation);
        while (!operation.IsDone)
        {
            Show(operation.Progress, loadingStatus, loadingBar, isLoadBar, isLoadCircle);
            yield return null;
        }
    }

    /// <summary>The percentage label of a load's progress: 0.9 (ready to switch) reads "100%", and nothing reads more.</summary>
    public static string PercentLabel(float progress)
    {
        if (!float.IsFinite(progress))
        {
            progress = 0f;
        }

        var percent = Math.Min(100.0, Math.Round(Math.Clamp(progress, 0f, 1f) * 111.111, MidpointRounding.ToEven));
        return ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The bar's fill for a load's progress: 0.9 fills it.</summary>
    public static float BarFill(float progress) => Math.Clamp(progress + 0.1f, 0f, 1f);

    private static void Show(float progress, UiText? status, UiImage? bar, bool isLoadBar, bool isLoadCircle)
    {
        if (isLoadCircle && status is not null)
        {
            status.Text = PercentLabel(progress);
        }

        if (isLoadBar && bar is not null)
        {
            bar.FillAmount = BarFill(progress);
        }
    }
}
