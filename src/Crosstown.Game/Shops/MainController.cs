using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Util;
using Crosstown.Kits.Minimap;

namespace Crosstown.Game.Shops;

/// <summary>
/// The city's four shops: shows a shop's enter button while the player stands at its door, opens
/// and closes the shop's interior view, lets the player browse clothes, and on Select hands over
/// the item the current mission needs. Nothing in the shops costs coins.
/// </summary>
public sealed partial class MainController : Behaviour
{
    public const string Cloth_Shop_Name = "Cloth_Shop";
    public const string Gun_Shop_Name = "Gun_Shop";
    public const string Hardware_Shop_Name = "Hardware_Shop";
    public const string Sports_Shop_Name = "Sports_Shop";

    /// <summary>Game seconds between pressing enter and standing inside.</summary>
    public const float EnterSeconds = 2.1f;

    /// <summary>Game seconds between leaving and the city view coming back.</summary>
    public const float ExitSeconds = 2f;

    public const string SafeHouseInstruction = "Go to Safe House";
    public const string DestroyCarInstruction = "Find The car and destroy it";
    public const string BusinessManInstruction = "Go to business man beat him but dont kill and collect money";

    public SceneObject? hardwareShopButton;
    public SceneObject? clothShopButton;
    public SceneObject? GunShopButton;
    public SceneObject? SportShopButton;
    public SceneObject? Indicator_cloth;
    public SceneObject? Indicator_hardware;
    public SceneObject? Indicator_sports;
    public SceneObject? Gun_Shop;
    public SceneObject? Cloth_Shop;
    public SceneObject? Hardware_Shop;
    public SceneObject? Sports_Shop;
    public SceneObject? baseBall_Bat;
    public SceneObject? Hammer;
    public SceneObject? Weapon;
    public List<SceneObject> Environment_Objects = new();
    public Camera? Env_Camera;
    public Canvas? Drive_Canvas;

    /// <summary>The canvas of the shops' enter buttons: off with the city view, so a button never covers the interior (the player still stands in the door's volume).</summary>
    public Canvas? EnterButtons;
    public SceneObject? target_Safe_Home;
    [Required]
    public SceneObject? Level_Manager;
    [Required]
    public SceneObject? Arrow_parent;
    public SceneObject? target_DestroyCar;
    public SceneObject? CarToDestroy;
    public SceneObject? target_tycoonRoz;
    public SceneObject? tycoonRoz;
    public int level_id;
    public UiImage? map_Bg;
    public UiImage? map_Mask;
    public int _Index;
    public List<string> _Cloths = new();
    public string? Temp_texture;
    public MeshRenderer? m_renderer_Cloth;
    public List<MinimapItem> icons = new();

    /// <summary>
    /// Renderers that wear the same clothes as <see cref="m_renderer_Cloth"/> (the clothes shop's
    /// preview figure): changing the clothes changes them all, like one shared material.
    /// </summary>
    public List<MeshRenderer> sharedClothRenderers = new();

    /// <summary>
    /// Stand-in colours of the clothes textures, by clothes id, for renderers that draw colour
    /// only; empty leaves colours alone.
    /// </summary>
    public List<Color> _ClothColours = new();

    private Color? _tempColour;

    private Game_Manager Run => Game_Manager.Of(Runtime);

    protected override void OnFirstRun()
    {
        level_id = Runtime.Prefs.GetInt(PrefKeys.MySelected_Level);
        RememberWornClothes();
    }

    public void ShowClothShopButton() => clothShopButton?.SetActive(true);

    public void ShowGunShopButton() => GunShopButton?.SetActive(true);

    public void ShowHardwareShopButton() => hardwareShopButton?.SetActive(true);

    public void ShowSportShopButton() => SportShopButton?.SetActive(true);

    public void HideClothShopButton() => clothShopButton?.SetActive(false);

    public void HideGunShopButton() => GunShopButton?.SetActive(false);

    public void HideHardwareShopButton() => hardwareShopButton?.SetActive(false);

    public void HideSportShopButton() => SportShopButton?.SetActive(false);

    public void EnterButonResponse(string? Shop_Name) => StartRoutine(nameof(EnterShop), Shop_Name ?? string.Empty);

    public void ExitButonResponse(string? Shop_Name) => StartRoutine(nameof(ExitShop), Shop_Name ?? string.Empty);

    /// <summary>Walks in: the shop's indicator goes at once, the interior opens a moment later.</summary>
    public IEnumerator EnterShop(string? Shop_Name)
    {
        RemoveIndicator(Shop_Name);
        yield return new WaitForSeconds(EnterSeconds);

        // Without an interior to show, switching the city view off would leave a blank screen
        // with no way back: an unknown shop, or one the scene lacks, changes nothing.
        var interior = InteriorOf(Shop_Name);
        if (interior is null)
        {
            yield break;
        }

        Run.inShop = true;
        SetCityView(false);
        if (Shop_Name == Cloth_Shop_Name)
        {
            // What the preview shows is what Select stores, and Back undoes the browsing.
            RememberWornClothes();
            WearIndex(_Index);
        }

        interior.SetActive(true);
    }

    /// <summary>Walks out: after a moment the city view is back and the interior closed.</summary>
    public IEnumerator ExitShop(string? Shop_Name)
    {
        yield return new WaitForSeconds(ExitSeconds);
        if (!IsShop(Shop_Name))
        {
            yield break;
        }

        Run.inShop = false;
        SetCityView(true);
        InteriorOf(Shop_Name)?.SetActive(false);
    }

    public void SelectButton_handler(string? Shop_Name)
    {
        switch (Shop_Name)
        {
            case Gun_Shop_Name:
                ExitButonResponse(Shop_Name);
                break;

            case Cloth_Shop_Name:
                ExitButonResponse(Shop_Name);
                Runtime.Prefs.SetInt(PrefKeys.Cloth_Id, _Cloths.Count == 0 ? _Index : Wrap(_Index));

                // Chosen clothes stay on: a later Back in this level must not take them off again.
                RememberWornClothes();
                if (level_id == 0)
                {
                    Instruct(SafeHouseInstruction);
                    target_Safe_Home?.SetActive(true);
                    AimAt(target_Safe_Home);
                }

                break;

            case Hardware_Shop_Name:
                ExitButonResponse(Shop_Name);
                if (level_id == 2)
                {
                    SetMessage(DestroyCarInstruction);
                    Weapon?.SetActive(true);
                    Hammer?.SetActive(true);
                    Send(Level_Manager, "Show_Instructions_WithDelay");
                    target_DestroyCar?.SetActive(true);
                    CarToDestroy?.SetActive(true);
                    AimAt(target_DestroyCar);
                }

                break;

            case Sports_Shop_Name:
                ExitButonResponse(Shop_Name);
                if (level_id == 1)
                {
                    SetMessage(BusinessManInstruction);
                    Weapon?.SetActive(true);
                    baseBall_Bat?.SetActive(true);
                    Send(Level_Manager, "Show_Instructions_WithDelay");
                    tycoonRoz?.SetActive(true);
                    target_tycoonRoz?.SetActive(true);
                    AimAt(target_tycoonRoz);
                }

                break;
        }
    }

    /// <summary>The clothes shop's Back puts the clothes worn on entering back on; other shops have nothing to undo.</summary>
    public void BackButton_handler(string? Shop_Name)
    {
        if (Shop_Name == Cloth_Shop_Name)
        {
            Wear(Temp_texture, _tempColour);
        }
    }

    public void Show_Icon(List<MinimapItem>? MMIcon)
    {
        foreach (var item in Live(MMIcon))
        {
            item.Show();
        }
    }

    public void Hide_Icon(List<MinimapItem>? MMIcon)
    {
        foreach (var item in Live(MMIcon))
        {
            item.Hide();
        }
    }

    public void EnableObjects(List<SceneObject>? abc) => SetObjects(abc, true);

    public void DisableObjects(List<SceneObject>? abc) => SetObjects(abc, false);

    private void SetObjects(List<SceneObject>? objects, bool on)
    {
        SetAlpha(map_Bg, on ? 1f : 0f);
        SetAlpha(map_Mask, on ? 1f : 0f);
        if (objects is null)
        {
            return;
        }

        foreach (var obj in objects)
        {
            obj?.SetActive(on);
        }
    }

    private void SetCityView(bool on)
    {
        if (Env_Camera is { IsRemoved: false })
        {
            Env_Camera.Enabled = on;
        }

        if (Drive_Canvas is { IsRemoved: false })
        {
            Drive_Canvas.Enabled = on;
        }

        if (EnterButtons is { IsRemoved: false })
        {
            EnterButtons.Enabled = on;
        }

        if (on)
        {
            Show_Icon(icons);
        }
        else
        {
            Hide_Icon(icons);
        }
    }

    private void RemoveIndicator(string? shop)
    {
        switch (shop)
        {
            case Cloth_Shop_Name:
                Indicator_cloth = Removed(Indicator_cloth);
                break;
            case Hardware_Shop_Name:
                Indicator_hardware = Removed(Indicator_hardware);
                break;
            case Sports_Shop_Name:
                Indicator_sports = Removed(Indicator_sports);
                break;
        }
    }

    private SceneObject? Removed(SceneObject? indicator)
    {
        if (indicator is { IsRemoved: false })
        {
            indicator.SetActive(false);
            Runtime.Remove(indicator);
        }

        return null;
    }

    private static bool IsShop(string? name) =>
        name is Cloth_Shop_Name or Gun_Shop_Name or Hardware_Shop_Name or Sports_Shop_Name;

    private SceneObject? InteriorOf(string? shop)
    {
        var interior = shop switch
        {
            Gun_Shop_Name => Gun_Shop,
            Cloth_Shop_Name => Cloth_Shop,
            Hardware_Shop_Name => Hardware_Shop,
            Sports_Shop_Name => Sports_Shop,
            _ => null,
        };
        return interior is { IsRemoved: false } ? interior : null;
    }

    private void SetMessage(string text)
    {
        var run = Run;
        run.message = string.Empty;
        run.message = text;
    }

    private void Instruct(string text)
    {
        SetMessage(text);
        Send(Level_Manager, "Show_Instructions_WithDelay");
    }

    private void AimAt(SceneObject? target)
    {
        // An arrow aimed at nothing would point nowhere; a missing target leaves it as it was.
        if (target is { IsRemoved: false })
        {
            Send(Arrow_parent, "SetTarget", target.Transform);
        }
    }

    private static IEnumerable<MinimapItem> Live(List<MinimapItem>? items)
    {
        if (items is null)
        {
            yield break;
        }

        foreach (var item in items)
        {
            // Shop icons are destroyed once the boss has given the mission; their entries stay behind.
            if (item is { IsRemoved: false } && !item.Owner.IsRemoved)
            {
                yield return item;
            }
        }
    }

    private static void SetAlpha(UiImage? image, float alpha)
    {
        if (image is { IsRemoved: false })
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }
}
