using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>
/// The helicopter HUD: attaches to the player's craft and shows its hit points, the current
/// weapon's icon and ammunition, the reload bar and the two warning lights; holds the four flight
/// read-outs the craft writes; and offers the weapon switch and the info view.
/// </summary>
public class UIGameController : Behaviour, IPlayerAttachment, IFlightReadouts
{
    /// <summary>Icon index per weapon type (Standard, Minigun, Mortar, MiniRocket, Rocket, Bomb).</summary>
    public static readonly int[] IconOfType = [5, 0, 2, 1, 3, 4];

    private Action<float> _onHp = null!;
    private Action<int> _onWeapon = null!;
    private Action<bool> _onRadar = null!;
    private Action<bool> _onRocket = null!;

    /// <summary>Creates the HUD.</summary>
    public UIGameController() => Bind();

    private void Bind()
    {
        _onHp = PlayerHPChanged;
        _onWeapon = _ => OnChangeCurrentWeapon();
        _onRadar = SetRadarAlarm;
        _onRocket = SetRocketAlarm;
    }

    /// <summary>Root of the HUD, shown while a craft is attached.</summary>
    public SceneObject? PlayerUI;

    /// <summary>Lift read-out.</summary>
    public UiText? UpDragView;

    /// <summary>Height-above-ground read-out.</summary>
    public UiText? HeigthUpView;

    /// <summary>World height read-out.</summary>
    public UiText? HeigthView;

    /// <summary>Engine read-out; its object is the info view.</summary>
    public UiText? EngineForceView;

    /// <summary>The craft's weapons.</summary>
    public WeaponController? WeaponController;

    /// <summary>Icon of the current weapon.</summary>
    public UiImage? WeaponIcon;

    /// <summary>Ammunition and maximum of the current weapon.</summary>
    public UiText? BulletCount;

    /// <summary>Reload bar.</summary>
    public UiImage? ReloadProcess;

    /// <summary>Six icons indexed as in <see cref="IconOfType"/>.</summary>
    public List<Sprite> WeaponIcons = new();

    /// <summary>The craft's warning counter.</summary>
    public WeaponAlarm? WeaponAlarm;

    /// <summary>Light: someone aims at the craft.</summary>
    public SceneObject? EnemyRadarAlarm;

    /// <summary>Light: a missile is locked on the craft.</summary>
    public SceneObject? RocketAlarm;

    /// <summary>The craft's hit points.</summary>
    public PlayerDamageManager? PlayerDamageManager;

    /// <summary>Hit points as a number.</summary>
    public UiText? HpValueText;

    /// <summary>Hit points as a fill.</summary>
    public UiImage? HpIcon;

    UiText? IFlightReadouts.UpDragView => UpDragView;

    UiText? IFlightReadouts.HeigthUpView => HeigthUpView;

    UiText? IFlightReadouts.HeigthView => HeigthView;

    UiText? IFlightReadouts.EngineForceView => EngineForceView;

    /// <summary>The HUD created last in <paramref name="rt"/>, or null.</summary>
    public static UIGameController? runtime(GameRuntime rt) => HelicopterKit.For(rt).Readouts as UIGameController;

    /// <summary>Attaches to the player's craft.</summary>
    public void SetPlayer(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        PlayerUI?.SetActive(true);
        WeaponController = player.GetComponentInChildren<WeaponController>(includeInactive: true);
        WeaponAlarm = player.GetComponentInChildren<WeaponAlarm>(includeInactive: true);
        PlayerDamageManager = player.GetComponentInChildren<PlayerDamageManager>(includeInactive: true);
        if (WeaponController is not null)
        {
            WeaponController.OnChangeWeapon.Add(_onWeapon);
        }
        else
        {
            Log("UIGameController:  WeaponController not found");
        }

        if (PlayerDamageManager is not null)
        {
            PlayerDamageManager.OnHPChanged.Add(_onHp);
            SetText(HpValueText, PlayerDamageManager.HP.ToString(CultureInfo.InvariantCulture));
            if (HpIcon is not null)
            {
                HpIcon.FillAmount = 1f;
            }
        }
        else
        {
            Log("UIGameController:  PlayerDamageManager not found");
        }

        if (WeaponAlarm is null)
        {
            Log("UIGameController: WeaponAlarm not found");
            return;
        }

        WeaponAlarm.OnRadarAlarm.Add(_onRadar);
        WeaponAlarm.OnRocketAlarm.Add(_onRocket);
        RocketAlarm?.SetActive(false);
        EnemyRadarAlarm?.SetActive(false);
    }

    /// <summary>Undoes <see cref="SetPlayer"/>.</summary>
    public void DeletePlayer(SceneObject player)
    {
        PlayerUI?.SetActive(false);
        RocketAlarm?.SetActive(false);
        EnemyRadarAlarm?.SetActive(false);
        PlayerDamageManager?.OnHPChanged.Remove(_onHp);
        WeaponController?.OnChangeWeapon.Remove(_onWeapon);
        WeaponAlarm?.OnRadarAlarm.Remove(_onRadar);
        WeaponAlarm?.OnRocketAlarm.Remove(_onRocket);
    }

    /// <summary>The craft's hit points changed.</summary>
    public void PlayerHPChanged(float percent)
    {
        if (PlayerDamageManager is null)
        {
            return;
        }

        SetText(HpValueText, PlayerDamageManager.HP.ToString(CultureInfo.InvariantCulture));
        if (HpIcon is not null)
        {
            HpIcon.FillAmount = percent;
        }
    }

    /// <summary>Shows or hides the rocket warning.</summary>
    public void SetRocketAlarm(bool isActivate) => RocketAlarm?.SetActive(isActivate);

    /// <summary>Shows or hides the radar warning.</summary>
    public void SetRadarAlarm(bool isActivate) => EnemyRadarAlarm?.SetActive(isActivate);

    /// <summary>Shows the current weapon's icon and ammunition.</summary>
    public void OnChangeCurrentWeapon()
    {
        if (WeaponController?.Current is not { } weapon)
        {
            return;
        }

        var type = (int)weapon.WeaponType;
        if (type >= 0 && type < IconOfType.Length && IconOfType[type] < WeaponIcons.Count && WeaponIcon is not null)
        {
            WeaponIcon.Sprite = WeaponIcons[IconOfType[type]];
        }

        SetText(BulletCount, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", weapon.Ammo, weapon.AmmoMax));
    }

    /// <summary>The next weapon.</summary>
    public void SwitchUpWeapon() => WeaponController?.SwitchUpWeapon();

    /// <summary>Shows (true) or hides the info view.</summary>
    public void ShowInfoPanel(bool isShow) => EngineForceView?.Owner.SetActive(!isShow);

    /// <summary>Shows the info view.</summary>
    public void ShowInfo() => ShowInfoPanel(true);

    /// <summary>Hides the info view.</summary>
    public void HideInfo() => ShowInfoPanel(false);

    /// <summary>A HUD button without a task.</summary>
    public void RestartGame()
    {
    }

    /// <inheritdoc />
    protected override void OnCopied() => Bind();

    /// <inheritdoc />
    protected override void OnCreated() => HelicopterKit.For(Runtime).Readouts = this;

    /// <inheritdoc />
    protected override void OnFirstRun() => ShowInfoPanel(false);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (WeaponController is { IsRemoved: false, Current: { } weapon } && ReloadProcess is not null)
        {
            ReloadProcess.FillAmount = 1f - weapon.ReloadProgress;
        }
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        var kit = HelicopterKit.For(Runtime);
        if (ReferenceEquals(kit.Readouts, this))
        {
            kit.Readouts = null;
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
