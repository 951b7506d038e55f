using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Core;

// The minimap and its shop icons.
public sealed partial class levelManager
{
    /// <summary>Hides the minimap.</summary>
    public void DisableMap()
    {
        DisableObjects(Map_Elements);
        SetAlpha(map_Bg, 0f);
        SetAlpha(map_Mask, 0f);
    }

    /// <summary>Shows the minimap, except over the helicopter fight and the sniper view, whose own
    /// read-outs sit where the city map would.</summary>
    public void EnableMap()
    {
        if (Run.is_Helli || Run.is_Sniper)
        {
            return;
        }

        EnableObjects(Map_Elements);
        SetAlpha(map_Bg, 1f);
        SetAlpha(map_Mask, 1f);
    }

    /// <summary>Activates each object, in order.</summary>
    public void EnableObjects(List<SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var o in objects)
        {
            o?.SetActive(true);
        }
    }

    /// <summary>Deactivates each object, in order.</summary>
    public void DisableObjects(List<SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var o in objects)
        {
            o?.SetActive(false);
        }
    }

    /// <summary>Switches the minimap's shop icons on.</summary>
    public void SetShops()
    {
        foreach (var icon in icons)
        {
            icon?.Owner.SetActive(true);
        }
    }

    /// <summary>Removes the minimap's shop icons for the rest of the scene (the boss has given the mission).</summary>
    public void DesrtoyShops()
    {
        Log("Set Shops");
        foreach (var icon in icons)
        {
            if (icon is not null)
            {
                Runtime.Remove(icon.Owner);
            }
        }

        icons.Clear();
    }

    /// <summary>Puts the shop icons back on the minimap.</summary>
    public void Show_Icon()
    {
        foreach (var icon in icons)
        {
            icon?.Show();
        }

        Log("show");
    }

    /// <summary>Takes the shop icons off the minimap and makes them inert.</summary>
    public void Hide_Icon()
    {
        foreach (var icon in icons)
        {
            if (icon is not null)
            {
                icon.Hide();
                icon.Enabled = false;
            }
        }

        Log("hide");
    }

    private static void SetAlpha(UiImage? image, float alpha)
    {
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }
}
