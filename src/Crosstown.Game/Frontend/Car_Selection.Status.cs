/*
 * Redraws the garage from the stored unlock and choice values for the current Car_Index and
 * Weapon_Index. Car_status handles the vehicle, goes on to Weapon_status only when that vehicle is
 * owned, then refreshes the names and selection marks. The same pass sets Car_Price and
 * Weapon_Price, which Buy charges, so it has to run after an index or unlock flag changes and
 * before the next purchase. Select calls ShowSelection alone, since choosing changes no price or
 * lock.
 */
using System.Globalization;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Util;

namespace Crosstown.Game.Frontend;

/// <summary>The garage's display: what the vehicle and weapon on show cost, whether they are owned or chosen, the names and the balance.</summary>
public sealed partial class Car_Selection
{
    public void Status_info() => Car_status();

    public void Car_status()
    {
        if (Prefs.GetInt(PrefKeys.Unlocked_Car(Car_Index)) == 1)
        {
            Car_Price = 0;
            C_Price?.SetActive(false);
            Select_Btn?.SetActive(true);
            Buy_Btn?.SetActive(false);
            Lock_Obj?.SetActive(false);
            Price_Text?.Owner.Parent?.SetActive(false);
            weapon_btn?.SetActive(true);
            Weapon_status();
        }
        else
        {
            // OnFirstRun unlocks vehicle 0, so it lands here after Lock_All_Player_Cars clears its
            // flag; it then costs 0 and the lookup below skips it.
            if (Car_Index == 0)
            {
                Car_Price = 0;
                C_Price?.SetActive(false);
            }
            else
            {
                C_Price?.SetActive(true);
            }

            if (Car_Index >= 1 && Tuning.VehiclePrice(Car_Index) is { } price)
            {
                Car_Price = price;
            }

            Select_Btn?.SetActive(false);
            Buy_Btn?.SetActive(true);
            Lock_Obj?.SetActive(true);
            Price_Text?.Owner.Parent?.SetActive(true);
            weapon_btn?.SetActive(false);
            SetText(Price_Text, Car_Price);
        }

        ShowNames();
        // Has to follow the branches above: they switch Select_Btn by ownership alone, and this
        // call may hide it again for the chosen vehicle.
        ShowSelection();
    }

    public void Weapon_status()
    {
        if (Prefs.GetInt(PrefKeys.Unlocked_Car_Weapon(Car_Index, Weapon_Index)) == 1)
        {
            Weapon_Price = 0;
            W_Price?.SetActive(false);
            W_Select_Btn?.SetActive(true);
            W_Buy_Btn?.SetActive(false);
            W_Lock_Obj?.SetActive(false);
            W_Price_Text?.Owner.Parent?.SetActive(false);
        }
        else
        {
            W_Price?.SetActive(true);
            Weapon_price();
            W_Select_Btn?.SetActive(false);
            W_Buy_Btn?.SetActive(true);
            W_Lock_Obj?.SetActive(true);
            W_Price_Text?.Owner.Parent?.SetActive(true);
        }

        SetText(W_Price_Text, Weapon_Price);
    }

    public void Weapon_price()
    {
        if (Tuning.WeaponPrice(Car_Index, Weapon_Index) is { } price)
        {
            Weapon_Price = price;
        }
    }

    /// <summary>
    /// Runs each frame from OnFrame; MyBalance is the moving display figure and can still be above
    /// the balance already stored.
    /// </summary>
    private void ShowBalance() => SetText(Balance_Text, MyBalance);

    private void ShowNames()
    {
        if (Car_Name_Text is not null && Car_Index >= 0 && Car_Index < Car_Names.Length)
        {
            Car_Name_Text.Text = Car_Names[Car_Index];
        }

        if (Weapon_Name_Text is not null && Weapon_Index >= 0 && Weapon_Index < Weapon_Names.Length)
        {
            Weapon_Name_Text.Text = Weapon_Names[Weapon_Index];
        }
    }

    private void ShowSelection()
    {
        var carOwned = Prefs.GetInt(PrefKeys.Unlocked_Car(Car_Index)) == 1;
        var carChosen = carOwned && Prefs.GetInt(PrefKeys.MySelected_Player_Car) == Car_Index;
        Selected_Mark?.SetActive(carChosen);
        var weaponOwned = Prefs.GetInt(PrefKeys.Unlocked_Car_Weapon(Car_Index, Weapon_Index)) == 1;
        // The choice is one number for the whole garage, not one per vehicle: with 2 stored,
        // weapon 2 is marked on each owned vehicle that has it unlocked.
        var weaponChosen = carOwned && weaponOwned && Prefs.GetInt(PrefKeys.MySelected_Player_Weapon) == Weapon_Index;
        W_Selected_Mark?.SetActive(weaponChosen);

        // Where a badge says "selected", the Select button beside it would only contradict it.
        if (Selected_Mark is not null && carOwned)
        {
            Select_Btn?.SetActive(!carChosen);
        }

        if (W_Selected_Mark is not null && weaponOwned)
        {
            W_Select_Btn?.SetActive(!weaponChosen);
        }
    }

    private static void SetText(UiText? text, int value)
    {
        if (text is not null)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// With count 5, both 7 and -1 give 0. A count of 0 also gives 0, so Set_My_Car still checks
    /// bounds before indexing.
    /// </summary>
    private static int InRange(int value, int count) => value >= 0 && value < count ? value : 0;
}
