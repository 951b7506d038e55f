using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Services;

/// <summary>
/// One icon placement of the more-games panel: it waits for the cross-promotion list, then shows
/// the icon (and title) of entry <see cref="indexOfAd"/>; a click opens that game's store page.
/// When a fresh list replaces the kept one, the placement follows it once the new icon is ready.
/// </summary>
public sealed class TSIconAds : Behaviour
{
    public UiImage? image;
    public UiButton? button;
    public UiText? caption;
    public int indexOfAd;
    public bool showingAd;

    private IconAd? _shown;
    private bool _listening;

    /// <summary>The ad on show, or null.</summary>
    public IconAd? Shown => _shown;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        SetLive(false);
        StartRoutine(WaitForAdsToBeFetched());
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!showingAd || ServerIconAD.Of(Runtime) is not { } server)
        {
            return;
        }

        var ads = server.fetchedAds;
        if (indexOfAd < ads.Count && ads[indexOfAd] is { ready: true } fresh && !ReferenceEquals(fresh, _shown))
        {
            Apply(fresh);
        }
    }

    public IEnumerator WaitForAdsToBeFetched()
    {
        while (true)
        {
            var server = ServerIconAD.Of(Runtime);
            yield return new WaitForRealSeconds(server?.waitTime ?? 1f);
            server = ServerIconAD.Of(Runtime);
            if (server is null || !server.adsFetched)
            {
                continue;
            }

            // A kept list may be on show while a fresh one is fetched; only a final list ends the wait.
            var ads = server.fetchedAds;
            if (indexOfAd >= ads.Count || !ads[indexOfAd].active || ads[indexOfAd].failed)
            {
                if (server.IsFetching)
                {
                    continue;
                }

                yield break; // nothing for this slot; it stays empty
            }

            if (ads[indexOfAd].ready)
            {
                ShowAdIcon();
                yield break;
            }
        }
    }

    public void ShowAdIcon()
    {
        if (ServerIconAD.Of(Runtime) is not { } server || indexOfAd >= server.fetchedAds.Count || !server.fetchedAds[indexOfAd].ready)
        {
            StartRoutine(WaitForAdsToBeFetched());
            return;
        }

        Apply(server.fetchedAds[indexOfAd]);
        showingAd = true;
        if (!_listening && button is not null)
        {
            button.OnClick.AddListener(onclick);
            _listening = true;
        }

        SetLive(true);
        if (!server.attachedObjects.Contains(Owner))
        {
            server.attachedObjects.Add(Owner);
        }
    }

    public void onclick()
    {
        if (showingAd)
        {
            _shown?.CallIcon(Runtime);
        }
    }

    private void Apply(IconAd ad)
    {
        _shown = ad;
        if (image is not null)
        {
            image.Sprite = ad.spriteRunTime;
            image.Color = Color.White;
        }

        if (caption is not null)
        {
            caption.Text = string.IsNullOrEmpty(ad.title) ? ad.bundle_id : ad.title;
        }
    }

    private void SetLive(bool live)
    {
        if (image is not null)
        {
            image.Enabled = live;
        }

        if (button is not null)
        {
            button.Interactable = live;
        }

        caption?.Owner.SetActive(live);
    }
}
