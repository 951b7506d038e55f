using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Combat;

/// <summary>
/// The help button of the helicopter controls: shows or hides the help panel of the current input
/// mode. When the mode is switched while the help shows, the old mode's panel goes and the new
/// one's comes, so only the help of the controls in use is ever on screen.
/// </summary>
public class DemoController : Behaviour
{
    private bool? _shownMobile;

    /// <summary>Help of the keyboard, mouse and pad controls.</summary>
    public SceneObject? keyboardInfo;

    /// <summary>Help of the on-screen controls.</summary>
    public SceneObject? mobileInfo;

    /// <summary>The button's caption.</summary>
    public UiText? ButtonText;

    /// <summary>The input hub whose mode decides which help shows.</summary>
    public InputController? InputController;

    /// <summary>The help shows.</summary>
    public bool activate;

    /// <summary>Toggles the help.</summary>
    public void ViewInfo() => SetVisible(!activate);

    /// <summary>Shows or hides the help of the current mode; the other mode's help is always hidden.</summary>
    public void SetVisible(bool isActivate)
    {
        activate = isActivate;
        var mobile = InputController is { IsRemoved: false } hub && hub.isMobile;
        _shownMobile = mobile;
        (mobile ? keyboardInfo : mobileInfo)?.SetActive(false);
        (mobile ? mobileInfo : keyboardInfo)?.SetActive(isActivate);
        if (ButtonText is not null)
        {
            ButtonText.Text = isActivate ? "CLOSE" : "SHOW";
        }
    }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        keyboardInfo?.SetActive(false);
        mobileInfo?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (activate && InputController is { IsRemoved: false } hub && _shownMobile != hub.isMobile)
        {
            SetVisible(true);
        }
    }
}
