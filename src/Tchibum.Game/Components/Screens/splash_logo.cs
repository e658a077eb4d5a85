using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.Game;

/// <summary>
/// Controller of the splash: app-wide display settings, the ad service's start, the intro sounds that the
/// logo animation asks for, the splash interstitial, and the way on to the menu.
/// </summary>
public sealed class splash_logo : Component
{
    public AudioSource fala1 = null!;
    private int contagem1;
    // Written by the ad service's handlers, which may run on another thread.
    private volatile InterstitialAd? _interstitialAd;
    private string _adUnitId = "";

    /// <summary>The splash interstitial's ad-unit identifier, from the settings file.</summary>
    public string AdUnitId
    {
        get => _adUnitId;
        set => _adUnitId = value ?? "";
    }

    public override void Start()
    {
        Engine.TargetFrameRate = 300;
        Engine.NeverSleep = true;
        Engine.Ads.Initialize(AoInicializar);
        contagem1 = 0;
    }

    // ----- intro sounds, called at the animation's key frames -----

    public void somCurto() => Tocar("splash1");

    public void somCurto2() => Tocar("splash2");

    public void somletra1() => Tocar("splash3");

    public void somletra3() => Tocar("splash4");

    public void somPiscada() => Tocar("intrologo");

    // One shared count: the pitch rises by 0.1 with every sound, whichever operation plays it.
    private void Tocar(string clipKey)
    {
        fala1.clip = Resources.LoadClip(clipKey);
        fala1.pitch = 0.5f + 0.1f * contagem1;
        contagem1++;
        fala1.Play();
    }

    /// <summary>End of the animation: the first launch goes straight to the menu, later ones through a ready ad.</summary>
    public void ir_menu()
    {
        if (Prefs.GetInt(PrefKeys.OpenedBefore) == 0)
        {
            Prefs.SetInt(PrefKeys.OpenedBefore, 1);
            LoadScene(TchibumGame.MenuScene);
            return;
        }
        var ad = _interstitialAd;
        if (ad != null && ad.CanShowAd())
        {
            // The ad's closed or failed handler leads on once it is gone.
            Log.Info("Showing interstitial ad.");
            ad.Show();
            return;
        }
        LoadScene(TchibumGame.MenuScene);
    }

    // ----- the splash interstitial -----

    public void LoadAd()
    {
        if (_interstitialAd != null) DestroyAd();
        Log.Info("Loading interstitial ad.");
        Engine.Ads.LoadInterstitial(_adUnitId, new AdRequest(), AoCarregar);
    }

    public void DestroyAd()
    {
        var ad = _interstitialAd;
        if (ad == null) return;
        Log.Info("Destroying interstitial ad.");
        ad.Destroy();
        _interstitialAd = null;
    }

    public void ShowAd()
    {
        var ad = _interstitialAd;
        if (ad != null && ad.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            ad.Show();
        }
        else
        {
            Log.Error("Interstitial ad is not ready yet.");
        }
    }

    public void LogResponseInfo()
    {
        var ad = _interstitialAd;
        if (ad != null) Log.Info(ad.GetResponseInfo()?.ToString() ?? "");
    }

    private void AoCarregar(InterstitialAd? ad, LoadAdError? error)
    {
        if (error != null)
        {
            Log.Error("Interstitial ad failed to load an ad with error : " + error);
            return;
        }
        if (ad == null)
        {
            Log.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
            return;
        }
        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        _interstitialAd = ad;
        RegisterEventHandlers(ad);
    }

    private void RegisterEventHandlers(InterstitialAd ad)
    {
        ad.OnAdPaid += _ => { };
        ad.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => LoadScene(TchibumGame.MenuAlias);
        ad.OnAdFullScreenContentFailed += _ => LoadScene(TchibumGame.MenuAlias);
    }

    private void AoInicializar(InitializationStatus status)
    {
        Engine.Ads.PauseAppOnBackground = true;
        var map = status?.GetAdapterStatusMap();
        if (map == null) return;
        foreach (var (name, adapter) in map)
        {
            switch (adapter.InitializationState)
            {
                case AdapterState.NotReady:
                    Log.Info("Adapter: " + name + " not ready.");
                    break;
                case AdapterState.Ready:
                    Log.Info("Adapter: " + name + " is initialized.");
                    break;
            }
        }
    }
}
