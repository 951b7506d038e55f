using Crosstown.Engine;
using Crosstown.Kits.Sniper;
using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>
/// Behind the sniper's scope the mouse turns the rifle, so the pointer is hidden and held in the
/// window (it would otherwise stop at the window's edge); a pause, a panel or the bullet-time
/// camera gives it back.
/// </summary>
internal sealed class ScopeCursor
{
    private bool _locked;

    public void Update(GameRuntime rt, DeviceInput devices)
    {
        var kit = SniperKit.For(rt);
        var want = kit.Scope is { IsActiveAndEnabled: true } scope && scope.View is { IsActiveAndEnabled: true } &&
                   !kit.InputBlocked && kit.BulletTime is not { IsActive: true } && rt.Time.TimeScale > 0f;
        if (want == _locked)
        {
            return;
        }

        _locked = want;
        devices.ForgetPointer();
        if (want)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }
}
