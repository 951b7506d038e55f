using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.Web;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Services;

/// <summary>
/// The cross-promotion object: made by the first scene that holds it, it survives every later
/// load. It shows the last good list kept in the data folder at once, then fetches the list from
/// the promo server in the background (retrying with capped back-off) and the icons of the kept
/// ads, publishes the ready ones for the house ads, and answers the back key where the scene
/// itself does not.
/// </summary>
public sealed class ServerIconAD : Behaviour
{
    /// <summary>Longest wait between two attempts after server errors, in seconds.</summary>
    public const float MaxRetryWait = 300f;

    /// <summary>Address of the ad list; the service settings' address wins when set.</summary>
    public string fetchURL = "";
    public float waitTime = 1f;
    public List<SceneObject> iconsPlacements = new();
    public SceneObject? AdsPanel;
    public SceneObject? moreGamesButton;

    /// <summary>Shown in the more-games panel while there is no game to show.</summary>
    public SceneObject? emptyNote;
    public List<IconAd> fetchedAds = new();
    public bool adsFetched;
    public List<SceneObject> attachedObjects = new();
    public double lastEscape = -10;

    private float _retryWait;
    private PromoCache? _cache;

    /// <summary>True while the list is still being fetched (a kept list may show meanwhile).</summary>
    public bool IsFetching { get; private set; }

    /// <summary>Bumped whenever <see cref="fetchedAds"/> is replaced, so shown placements follow.</summary>
    public int ListVersion { get; private set; }

    /// <summary>The surviving instance of the current runtime, or null.</summary>
    public static ServerIconAD? serverAdInstance => GameRuntime.HasCurrent ? Of(GameRuntime.Current) : null;

    /// <summary>The surviving instance of <paramref name="runtime"/>, or null.</summary>
    public static ServerIconAD? Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var held = runtime.Services.Get<Holder>()?.Instance;
        return held is { IsRemoved: false } ? held : null;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Of(Runtime) is { } first)
        {
            // Only the first survives; it takes over this scene's panel and placements.
            first.Adopt(this);
            Owner.SetActive(false);
            Runtime.Remove(Owner);
            return;
        }

        Runtime.Services.GetOrCreate(() => new Holder()).Instance = this;
        Runtime.Scenes.SurviveLoads(Owner);
        HidePlacements();
        if (Runtime.Options.DataDirectory is { } dir)
        {
            _cache = new PromoCache(dir, Runtime.Log);
            var kept = _cache.Load();
            if (kept.Count > 0)
            {
                Log("ads: " + kept.Count + " kept from the last answer");
                Replace(kept);
                FinishList();
            }
        }

        var url = ServiceSettings.For(Runtime).PromoServerUrl ?? fetchURL;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log("ads: no promo server set");
            FinishList();
        }
        else if (!IconAdList.IsFetchable(url))
        {
            Log("ads: the promo server address is not an https address (or http on this machine); not fetched");
            FinishList();
        }
        else
        {
            fetchURL = url;
            IsFetching = true;
            StartRoutine(GetRequest(url));
        }
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        // Each scene's own back action (the menu's exit dialog, the level selection's back button,
        // the pause of a level) wins; the switch is only the fallback where nothing answered.
        var input = Runtime.Input;
        if (!input.BackPressed || input.BackHandled || Runtime.Scenes.Pending is not null)
        {
            return;
        }

        var now = Time.RealTime;
        if (now - lastEscape > 1.0)
        {
            lastEscape = now;
            SwitchScene();
        }
    }

    public void SwitchScene()
    {
        var current = Runtime.Scenes.Current?.BuildIndex ?? 0;
        Runtime.Scenes.Load(current == 0 ? 1 : 0);
    }

    public IEnumerator GetRequest(string uri)
    {
        while (true)
        {
            if (!Runtime.Web.IsReachable)
            {
                yield return new WaitForRealSeconds(waitTime);
                if (waitTime <= 9)
                {
                    waitTime += 1;
                }

                continue;
            }

            var task = Runtime.Web.GetTextAsync(uri);
            yield return WebService.WaitFor(task);
            var result = task.Result;
            Log(result.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!result.IsSuccess)
            {
                Log("webRequest.isNetworkError");
                Log(result.Error);
                _retryWait = _retryWait <= 0 ? 2f : Math.Min(_retryWait * 2f, MaxRetryWait);
                Log("ads: next try in " + _retryWait + " s");
                yield return new WaitForRealSeconds(_retryWait);
                continue;
            }

            _retryWait = 0;
            var body = result.Value ?? "";
            var parsed = IconAdList.Parse(body, out var skipped);
            if (parsed is null)
            {
                Log("ads: the answer (" + body.Length + " characters) is not a JSON array; the kept list stays");
                FinishList();
                yield break;
            }

            Log("ads: " + parsed.Count + " read, " + skipped + " skipped");
            var own = Runtime.Web.AppIdentifier;
            parsed.RemoveAll(ad => !ad.active || ad.bundle_id == own);
            if (parsed.Count == 0 && fetchedAds.Count > 0 && skipped > 0)
            {
                // Nothing usable in a damaged answer: the last good list is better than none.
                Log("ads: no usable ad in the answer; the kept list stays");
                FinishList();
                yield break;
            }

            var previous = fetchedAds;
            for (var i = 0; i < parsed.Count; i++)
            {
                Log("fetched " + i);
                StartRoutine(GetTextureForAds(parsed[i], previous.Find(p => p.ready && p.bundle_id == parsed[i].bundle_id)));
            }

            Replace(parsed);
            FinishList();
            yield break;
        }
    }

    public IEnumerator GetTextureForAds(IconAd ad) => GetTextureForAds(ad, null);

    /// <summary>Downloads one icon; when it fails, the last good icon of the same game (if any) stays.</summary>
    public IEnumerator GetTextureForAds(IconAd ad, IconAd? lastGood)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var task = Runtime.Web.GetPictureAsync(ad.image_link);
        yield return WebService.WaitFor(task);
        var result = task.Result;
        if (!result.IsSuccess || result.Value is not { } picture)
        {
            Log("www.isNetworkError || www.isHttpError");
            Log(result.Error);
            if (lastGood is { spriteRunTime: not null })
            {
                ad.myTexture = lastGood.myTexture;
                ad.spriteRunTime = lastGood.spriteRunTime;
                ad.ready = true;
                Log("ads: the last good icon stays");
            }
            else
            {
                ad.failed = true;
            }

            Settled();
            yield break;
        }

        ad.myTexture = picture;
        ad.spriteRunTime = new Engine.UI.Sprite(ad.bundle_id, picture.Data.ToArray(), picture.Width, picture.Height);
        ad.ready = true;
        Settled();
    }

    public void ShowAdsPanel() => AdsPanel?.SetActive(true);

    public void HideAdsPanel() => AdsPanel?.SetActive(false);

    /// <summary>The more-games button: the panel shows the games, or a plain line when there are none.</summary>
    public void MoreGamesClicked()
    {
        AdsPanel?.SetActive(true);
        moreGamesButton?.SetActive(false);
        emptyNote?.SetActive(fetchedAds.Count == 0);
    }

    public void CancelMoreGames()
    {
        AdsPanel?.SetActive(false);
        moreGamesButton?.SetActive(true);
    }

    /// <summary>A world-space icon on this object; an index outside the list does nothing.</summary>
    public void ShowAdIcon(int index)
    {
        if (index < 0 || index >= fetchedAds.Count || fetchedAds[index] is not { ready: true, spriteRunTime: { } sprite })
        {
            return;
        }

        if (GetComponent<Engine.UI.UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    private void Adopt(ServerIconAD fresh)
    {
        iconsPlacements = fresh.iconsPlacements;
        AdsPanel = fresh.AdsPanel;
        moreGamesButton = fresh.moreGamesButton;
        emptyNote = fresh.emptyNote;
        HidePlacements();
        if (adsFetched)
        {
            ShowPlacements();
        }
    }

    private void HidePlacements()
    {
        foreach (var p in iconsPlacements)
        {
            p?.SetActive(false);
        }
    }

    private void Replace(List<IconAd> ads)
    {
        fetchedAds = ads;
        ListVersion++;
        Publish();
    }

    private void FinishList()
    {
        adsFetched = true;
        IsFetching = false;
        ShowPlacements();
    }

    private void ShowPlacements()
    {
        var n = Math.Min(fetchedAds.Count, iconsPlacements.Count);
        for (var i = 0; i < iconsPlacements.Count; i++)
        {
            iconsPlacements[i]?.SetActive(i < n);
        }

        emptyNote?.SetActive(fetchedAds.Count == 0);
    }

    private void Settled()
    {
        Publish();
        if (_cache is not null && fetchedAds.TrueForAll(a => a.ready || a.failed))
        {
            _cache.Save(fetchedAds);
        }
    }

    private void Publish()
    {
        var games = new List<PromoGame>();
        foreach (var ad in fetchedAds)
        {
            if (ad is { ready: true, spriteRunTime: { } sprite })
            {
                games.Add(new PromoGame(ad.bundle_id, string.IsNullOrEmpty(ad.title) ? ad.bundle_id : ad.title, sprite));
            }
        }

        PromoCatalog.For(Runtime).Publish(games);
    }

    private sealed class Holder
    {
        public ServerIconAD? Instance { get; set; }
    }
}
