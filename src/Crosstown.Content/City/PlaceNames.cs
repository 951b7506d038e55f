namespace Crosstown.Content.City;

/// <summary>Names of the city's places (see <see cref="CityPlaces"/>) and of its trigger volumes.</summary>
public static class PlaceNames
{
    public const string Boss = "Boss";
    public const string BossClub = "BossClub";
    public const string ClothShop = "ClothShop";
    public const string GunShop = "GunShop";
    public const string HardwareShop = "HardwareShop";
    public const string SportsShop = "SportsShop";
    public const string FuelStation = "FuelStation";
    public const string FuelPump = "FuelPump";
    public const string ShowRoom = "ShowRoom";
    public const string ShowRoomPodium = "ShowRoomPodium";
    public const string SafeHouse = "SafeHouse";
    public const string SafeHouseDriveway = "SafeHouseDriveway";
    public const string SafeHouseGarage = "SafeHouseGarage";
    public const string BusinessMan = "BusinessMan";
    public const string BusinessGarage = "BusinessGarage";
    public const string BusinessGarageFront = "BusinessGarageFront";
    public const string BusinessSafePoint = "BusinessSafePoint";
    public const string PizzaPlace = "PizzaPlace";
    public const string PizzaBoy1 = "PizzaBoy1";
    public const string PizzaBoy2 = "PizzaBoy2";
    public const string PizzaBoy3 = "PizzaBoy3";
    public const string PoliceStation = "PoliceStation";
    public const string PoliceHelipad = "PoliceHelipad";
    public const string PoliceYard = "PoliceYard";
    public const string SniperStairs = "SniperStairs";
    public const string SniperRoof = "SniperRoof";
    public const string SniperTarget = "SniperTarget";
    public const string HelicopterField = "HelicopterField";
    public const string PlayerHelipad = "PlayerHelipad";
    public const string CentralSquare = "CentralSquare";
    public const string Plaza = "Plaza";
    public const string Park = "Park";
    public const string NorthPark = "NorthPark";
    public const string CarPark = "CarPark";
    public const string CarToDestroy = "CarToDestroy";
    public const string ChaseStart = "ChaseStart";
    public const string ChaseGoal = "ChaseGoal";

    /// <summary>Shop trigger volumes; their names pick the shop button they show.</summary>
    public const string ClothShopTrigger = "ClothShop_Trigger";
    public const string GunShopTrigger = "GunShop_Trigger";
    public const string HardwareShopTrigger = "HardwareShop_Trigger";
    public const string SportsShopTrigger = "SportsShop_Trigger";

    /// <summary>The shops' door volumes, carrying the two sliding wings.</summary>
    public const string ClothShopDoor = "ClothShop_Door";
    public const string GunShopDoor = "GunShop_Door";
    public const string HardwareShopDoor = "HardwareShop_Door";
    public const string SportsShopDoor = "SportsShop_Door";

    /// <summary>Where a car refuels.</summary>
    public const string FuelStationTrigger = "FuelStation_Trigger";

    /// <summary>Inside the safe house's garage.</summary>
    public const string SafeHouseGarageTrigger = "SafeHouseGarage_Trigger";

    /// <summary>Inside the business man's garage.</summary>
    public const string BusinessGarageTrigger = "BusinessGarage_Trigger";

    /// <summary>Garage doors (objects that may be lowered or raised).</summary>
    public const string SafeHouseGarageDoor = "SafeHouse_GarageDoor";
    public const string BusinessGarageDoor = "Business_GarageDoor";

    /// <summary>Where the walking player starts a level.</summary>
    public static string PlayerStart(int level) => "PlayerStart_" + level;

    /// <summary>Where the level's car is parked at the start.</summary>
    public static string LevelCar(int level) => "LevelCar_" + level;
}
