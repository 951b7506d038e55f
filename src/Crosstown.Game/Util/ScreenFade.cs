using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Util;

/// <summary>
/// Blends a full-screen image's alpha from one value to another each time it is switched on, in
/// real time so it also plays while the game is frozen. Something else switches it off again.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public float fromAlpha = 1f;
    public float toAlpha;
    public float seconds = 0.5f;

    private float _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        _elapsed += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var image = GetComponent<UiImage>();
        if (image is null)
        {
            return;
        }

        var t = seconds > 0f ? Math.Clamp(_elapsed / seconds, 0f, 1f) : 1f;
        image.Color = image.Color.WithAlpha(fromAlpha + ((toAlpha - fromAlpha) * t));
    }
}
