using System.Collections;
using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Util;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The garage: browse the vehicles and their weapons, buy what is locked, choose what to drive.
/// The balance on display counts down toward the new balance after a purchase.
/// </summary>
public sealed partial class Car_Selection : Behaviour
{
    [Required]
    public SceneObject[] Player_Car = [];
    public SceneObject? Car_Height_Pose;
    [Required]
    public SceneObject? Select_Btn;
    [Required]
    public SceneObject? Buy_Btn;
    [Required]
    public SceneObject? Alert_Cash;
    public SceneObject? Lock_Obj;
    [Required]
    public SceneObject? Loading;
    [Required]
    public SceneObject? W_Select_Btn;
    [Required]
    public SceneObject? W_Buy_Btn;
    public SceneObject? W_Lock_Obj;
    [Required]
    public SceneObject? weapon_btn;
    public SceneObject? weapon_canvas;
    public SceneObject? car_canvas;
    [Required]
    public SceneObject? Car_Container;
    public SceneObject? W_Price;
    public SceneObject? C_Price;
    public int Car_Index;
    public int Car_Price;
    public int Weapon_Price;
    public int MyBalance;
    public int NewBalance;
    public int Weapon_Index;
    [Required]
    public UiText? Balance_Text;
    public UiText? Price_Text;
    public UiText? loading_status;
    public UiText? W_Price_Text;
    public UiImage? Loading_Bar;
    public bool Is_Load_Bar;
    public bool is_Load_Circle;
    [Required]
    public My_Weapon_List? myArmour;
    public Engine.Scenes.SceneLoadOperation? _async;

    /// <summary>Prices and the count-down step.</summary>
    public GarageTuning Tuning = GarageTuning.Standard;

    /// <summary>Shows the name of the vehicle on display, when set.</summary>
    public UiText? Car_Name_Text;

    /// <summary>Shows the name of the weapon on display, when set.</summary>
    public UiText? Weapon_Name_Text;

    /// <summary>Display names, index = vehicle number.</summary>
    public string[] Car_Names = [];

    /// <summary>Display names, index = weapon number.</summary>
    public string[] Weapon_Names = [];

    /// <summary>Shown while the vehicle on display is the one chosen to drive.</summary>
    public SceneObject? Selected_Mark;

    /// <summary>Shown while the weapon on display is the one chosen.</summary>
    public SceneObject? W_Selected_Mark;

    private Engine.Storage.PreferenceStore Prefs => Runtime.Prefs;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Time.TimeScale = 1f;
        Prefs.SetInt(PrefKeys.Unlocked_Car(0), 1);
        for (var c = 0; c < Player_Car.Length; c++)
        {
            Prefs.SetInt(PrefKeys.Unlocked_Car_Weapon(c, 0), 1);
        }

        // A reward still counting up on the gameplay screen is already the player's.
        MyBalance = NewBalance = Coins.Owned(Prefs);

        // Stored choices come only from here, but a hand-edited or command-line value must not
        // point past the models.
        Car_Index = InRange(Prefs.GetInt(PrefKeys.MySelected_Player_Car), Player_Car.Length);
        Weapon_Index = InRange(Prefs.GetInt(PrefKeys.MySelected_Player_Weapon), WeaponCount);
        ShowBalance();
        Car_status();
        Set_My_Car(Car_Index, Weapon_Index);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (NewBalance < MyBalance)
        {
            // Never below the target, so the display does not dip under the real balance.
            MyBalance = Math.Max(MyBalance - Tuning.CountDownStep, NewBalance);
        }
        else
        {
            MyBalance = NewBalance;
            if (Prefs.GetInt(PrefKeys.MyBalance) != NewBalance)
            {
                Prefs.SetInt(PrefKeys.MyBalance, NewBalance);
            }
        }

        ShowBalance();
    }

    public void Right(int value)
    {
        if (value == 0)
        {
            if (Player_Car.Length == 0)
            {
                return;
            }

            Car_Index = (Car_Index + 1) % Player_Car.Length;
        }
        else if (value == 1)
        {
            if (myArmour is null || myArmour.Weapon.Length == 0)
            {
                return;
            }

            if (Weapon_Index >= 0 && Weapon_Index < myArmour.Weapon.Length)
            {
                myArmour.Weapon[Weapon_Index]?.SetActive(true);
            }

            Weapon_Index = (Weapon_Index + 1) % myArmour.Weapon.Length;
        }
        else
        {
            return;
        }

        Set_My_Car(Car_Index, Weapon_Index);
        Car_status();
    }

    public void Left(int value)
    {
        if (value == 0)
        {
            if (Player_Car.Length == 0)
            {
                return;
            }

            Car_Index = Car_Index <= 0 ? Player_Car.Length - 1 : Car_Index - 1;
        }
        else if (value == 1)
        {
            if (myArmour is null || myArmour.Weapon.Length == 0)
            {
                return;
            }

            Weapon_Index = Weapon_Index <= 0 ? myArmour.Weapon.Length - 1 : Weapon_Index - 1;
        }
        else
        {
            return;
        }

        Set_My_Car(Car_Index, Weapon_Index);
        Car_status();
    }

    public void Buy(int value)
    {
        if (value != 0 && value != 1)
        {
            return;
        }

        var price = value == 1 ? Weapon_Price : Car_Price;

        // Paid from the stored balance and written to both balance keys at once, so a purchase is
        // never refunded later and a second buy during the count-down cannot spend coins twice.
        if (!Coins.TrySpend(Prefs, price))
        {
            if (value == 1)
            {
                Log("Not Enough Coins");
            }

            Alert_Cash?.SetActive(true);
            Car_Container?.SetActive(false);
            return;
        }

        NewBalance = Coins.Owned(Prefs);
        Prefs.SetInt(value == 1 ? PrefKeys.Unlocked_Car_Weapon(Car_Index, Weapon_Index) : PrefKeys.Unlocked_Car(Car_Index), 1);
        Car_status();
    }

    public void Select(int value)
    {
        if (value == 0)
        {
            Prefs.SetInt(PrefKeys.MySelected_Player_Car, Car_Index);
        }
        else if (value == 1)
        {
            Prefs.SetInt(PrefKeys.MySelected_Player_Weapon, Weapon_Index);
        }

        ShowSelection();
    }

    /// <summary>Closes the not-enough-coins alert and brings the garage back.</summary>
    public void Alert_OK()
    {
        Alert_Cash?.SetActive(false);
        Car_Container?.SetActive(true);
    }

    public void Set_My_Car(int Car_Index, int Weapon_Index)
    {
        foreach (var car in Player_Car)
        {
            car?.SetActive(false);
        }

        if (Car_Index < 0 || Car_Index >= Player_Car.Length || Player_Car[Car_Index] is not { } shown)
        {
            return;
        }

        shown.SetActive(true);

        // The weapon list browsed is the one mounted on the vehicle on display, with only the
        // weapon on display shown on it.
        if (shown.GetComponent<My_Weapon_List>() is { } list)
        {
            myArmour = list;
        }

        if (myArmour is not null)
        {
            for (var w = 0; w < myArmour.Weapon.Length; w++)
            {
                myArmour.Weapon[w]?.SetActive(w == Weapon_Index);
            }
        }
    }

    public void LoadScene(int SceneId)
    {
        Loading?.SetActive(true);
        StartRoutine(Load(SceneId));
        Car_Container?.SetActive(false);
    }

    public IEnumerator Load(int SceneId) =>
        SceneLoader.Load(this, SceneId, Loading, loading_status, Loading_Bar, Is_Load_Bar, is_Load_Circle);

    public void UnLock_All_Player_Cars() => SetAllCars(1);

    public void Lock_All_Player_Cars() => SetAllCars(0);

    public void UnLock_All_Player_Weapons() => SetAllWeapons(1);

    public void Lock_All_Player_Weapons()
    {
        SetAllWeapons(0);
        Prefs.SetInt(PrefKeys.MySelected_Player_Car, Car_Index);
    }

    private int WeaponCount => myArmour?.Weapon.Length ?? Tuning.WeaponPrices.Count;

    private void SetAllCars(int value)
    {
        for (var c = 0; c < Player_Car.Length; c++)
        {
            Prefs.SetInt(PrefKeys.Unlocked_Car(c), value);
        }

        Car_status();
    }

    private void SetAllWeapons(int value)
    {
        for (var c = 0; c < Player_Car.Length; c++)
        {
            if (Player_Car[c]?.GetComponent<My_Weapon_List>() is not { } list)
            {
                continue;
            }

            myArmour = list;
            for (var w = 0; w < list.Weapon.Length; w++)
            {
                Prefs.SetInt(PrefKeys.Unlocked_Car_Weapon(c, w), value);
            }
        }

        Car_status();
    }
}
