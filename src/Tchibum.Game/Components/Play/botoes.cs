using System.Numerics;
using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Game.Content;
using Tchibum.Game.Scenes;

namespace Tchibum.Game;

/// <summary>
/// The game controller: draws the objects without repetition, counts down, takes the answer, keeps the
/// score and the best score, and hands the rest of the turn to its three timed sequences.
/// </summary>
public sealed class botoes : Component
{
    // Held by this controller only; ad handlers may write it from another thread.
    internal InterstitialAd? interstitial;
    public Label pontostxt = null!;
    internal int pontos;
    internal int melhorponto;
    public Canvas botoescanvas = null!;
    public AudioSource musicafundo = null!;
    public AudioSource acertou = null!;
    public AudioSource errousom = null!;
    public SceneObject respostaobj = null!;
    public Rigidbody2D objetorigid = null!;
    public SpriteRenderer objetoimg = null!;
    public SceneObject objetoposicao = null!;
    public Label respostatxt = null!;
    public SceneObject bt1 = null!, bt2 = null!;
    /// <summary>The pressed answer, kept in sight until the next turn. Optional.</summary>
    public escolha? escolhido;
    /// <summary>Fades each next object in. Optional.</summary>
    public surgir? surgimento;
    public Label nomeobj = null!;
    public Image fotoobj = null!;
    public SceneObject fundo = null!;
    internal bool timer;
    internal bool boolBoia;
    internal int objeto;
    internal bool errou;
    public Label tempotxt = null!;
    public int valorMin = 1;
    public int valorMax = 5;
    internal readonly List<int> numerosJaSorteadosadv = new();
    public SceneObject fundo_inter = null!;
    /// <summary>Where the game interstitial's ad-unit id comes from (a build setting).</summary>
    public GameSettings settings = null!;

    public static float tempo;
    public static bool resetou;
    /// <summary>
    /// The story of the last round, for the game-over screen: set just before the controller asks for that
    /// scene, cleared when a new game starts.
    /// </summary>
    public static RoundEnd fimderodada;

    // The best score as it stood when this game began: beating it is a new best.
    private int _melhorNoInicio;
    private int _objetoErrado;
    private bool _respostaErrada;

    private static readonly Vector3 AnswerLabelSpawn = new(3, -200, 0);

    // The labels change every frame; cached strings keep the frame free of allocations.
    // The score and the countdown side by side read alike: two digits each.
    private static readonly string[] TwoDigits = MakeNumbers("00");
    private static readonly string[] Seconds = TwoDigits;
    private int _cachedScore = -1;
    private string _cachedScoreText = "";

    // Cached so subscribing to an ad's events allocates once per load, not per call.
    private Action? _onAdClosed;
    private Action<AdError>? _onAdFailed;

    private static string[] MakeNumbers(string format)
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(format);
        return a;
    }

    // Made with the component (a copy makes its own), so an answer starts them without allocating.
    public override void Awake()
    {
        _turno = new TimedSteps(this, (6, resetar));
        _perdeu = new TimedSteps(this, (5, perdeu), (0.5, mostrarInterstitial));
        _resposta = new TimedSteps(this, (3, resposta));
    }

    public override void Start()
    {
        // Set in the frame that left the last game; this game's own end writes it afresh.
        fimderodada = default;
        _melhorNoInicio = Prefs.GetInt(PrefKeys.BestScore);
        // Set by the last reset of an earlier game in the frame that loaded game over: no component was left to clear it.
        resetou = false;
        tempo = Contagem;
        objeto = NumeroRandomico();
        timer = true;
        chegarobjeto();
        LogTurno();
        fundo.SetActive(false);
        RequestInterstitialAds();
        fundo_inter.SetActive(false);
        // Made hidden with the scene, so even the first reveal shows a copy again instead of making one mid-turn.
        _copia = CopiaDaResposta();
        _copia.SetActive(false);
    }

    public override void Update()
    {
        melhorponto = Prefs.GetInt(PrefKeys.BestScore);
        if (timer) tempo -= Time.DeltaTime;
        if (pontos > melhorponto) Prefs.SetInt(PrefKeys.BestScore, pontos);

        if (pontos >= 0) pontostxt.text = ScoreText(pontos);

        // Time is up; this path shows no interstitial.
        if (tempo <= 0) FimDeJogo(RoundEndReason.TimeUp);

        if (tempo > 99f) tempotxt.text = Seconds[99];
        else if (tempo > 0f) tempotxt.text = Seconds[(int)MathF.Ceiling(tempo)];

        if (tempo > 4f && tempo <= 5f)
        {
            tempotxt.text = Seconds[5];
            // Asked in every frame of the last-but-four second, but started once: a restart would stutter,
            // and after an answer the music stays off until the next turn.
            if (timer && !musicafundo.isPlaying) musicafundo.Play();
        }
    }

    private string ScoreText(int score)
    {
        if (score < 100) return TwoDigits[score];
        if (score != _cachedScore)
        {
            _cachedScore = score;
            _cachedScoreText = score.ToString();
        }
        return _cachedScoreText;
    }

    /// <summary>The next object id, never one already drawn in this game; 0 (and the game-over scene) once the range is used up.</summary>
    public int NumeroRandomico()
    {
        if (numerosJaSorteadosadv.Count >= Math.Abs((long)valorMax - valorMin))
        {
            FimDeJogo(RoundEndReason.AllRight);
            return 0;
        }
        int r;
        do r = Engine.Random.Range(valorMin, valorMax);
        while (numerosJaSorteadosadv.Contains(r));
        numerosJaSorteadosadv.Add(r);
        return r;
    }

    public void boia() => Responder(true);

    public void afunda() => Responder(false);

    private void Responder(bool flutua)
    {
        // One answer per turn: a second key or click in the same frame finds the turn already answered.
        if (!timer) return;

        objetorigid.gravityScale = 1;
        StartSequence(_turno);
        StartSequence(_perdeu);
        StartSequence(_resposta);
        objetorigid.constraints = RigidbodyConstraints2D.None;
        boolBoia = flutua;
        Log.Debug(AnswerLine(objeto, boolBoia));
        bt1.SetActive(false);
        bt2.SetActive(false);
        escolhido?.Mostrar(flutua);
        timer = false;
        musicafundo.Stop();
    }

    /// <summary>Opens the photo; it is decoded only now, since most turns nobody looks at it.</summary>
    public void imgreal()
    {
        if (_photoKey != null) fotoobj.sprite ??= Resources.LoadSprite(_photoKey);
        fundo.SetActive(true);
    }

    public void voltar() => fundo.SetActive(false);

    public override void OnDestroy()
    {
        Interlocked.Exchange(ref interstitial, null)?.Destroy();
        Forget(_worldKey, null);
        Forget(_photoKey, null);
    }

    // The pictures of the object on the scene; a past turn's are let go (each object comes once a game).
    private string? _worldKey, _photoKey;

    /// <summary>Puts catalogue entry <see cref="objeto"/> on the scene; any other id changes nothing.</summary>
    internal void chegarobjeto()
    {
        var entry = Catalogue.Get(objeto);
        if (entry == null) return;
        string? oldWorld = _worldKey, oldPhoto = _photoKey;
        _worldKey = entry.worldSpriteKey;
        _photoKey = entry.photoSpriteKey;
        objetorigid.mass = entry.mass;
        objetoimg.sprite = Resources.LoadSprite(entry.worldSpriteKey);
        fotoobj.sprite = fundo.ActiveSelf ? Resources.LoadSprite(entry.photoSpriteKey) : null;
        nomeobj.text = entry.NameIn(LanguageChoice.Choose(Engine.Device.SystemLanguage));
        Forget(oldWorld, _worldKey);
        Forget(oldPhoto, _photoKey);
    }

    private void Forget(string? key, string? current)
    {
        if (key != null && key != current) Resources.Unload(key);
    }

    // ----- the rest of the turn -----

    // The three sequences of a turn, started again on every answer.
    private TimedSteps _turno = null!, _perdeu = null!, _resposta = null!;

    // The answer's log line for every object and answer, made once: an answer then allocates nothing.
    private static string[]? _answerLines;

    private static string AnswerLine(int objeto, bool flutua)
    {
        var lines = _answerLines ??= MakeAnswerLines(GameSceneBuilder.DrawMax);
        int i = objeto * 2 + (flutua ? 1 : 0);
        return objeto >= 0 && i < lines.Length ? lines[i] : MakeAnswerLine(objeto, flutua);
    }

    private static string[] MakeAnswerLines(int ids)
    {
        var a = new string[ids * 2];
        for (int i = 0; i < a.Length; i++) a[i] = MakeAnswerLine(i / 2, i % 2 == 1);
        return a;
    }

    private static string MakeAnswerLine(int objeto, bool flutua) => "objeto: " + objeto + "flutua: " + (flutua ? "True" : "False");

    // Where the countdown starts: the settings may shorten it (a quicker game for a test), never past two digits.
    private float Contagem => Math.Clamp(settings?.CountdownSeconds ?? 99, 1, 99);

    // "Turn ready" for every object, made once like the answer lines; none once the draw has run out.
    private static string[]? _turnLines;

    private void LogTurno()
    {
        if (Catalogue.Get(objeto) == null) return;
        var lines = _turnLines ??= Enumerable.Range(0, GameSceneBuilder.DrawMax).Select(i => "Turn ready: objeto " + i + ".").ToArray();
        Log.Info(objeto < lines.Length ? lines[objeto] : "Turn ready: objeto " + objeto + ".");
    }

    private bool resposta()
    {
        if (Catalogue.Get(objeto) is { } entry)
        {
            bool afunda = entry.sinks;
            bool certo = boolBoia != afunda;
            var language = LanguageChoice.Choose(Engine.Device.SystemLanguage);
            faderesposta.verde = certo;
            faderesposta.afunda = afunda;
            escolhido?.Julgar(certo);
            respostatxt.text = afunda ? Texts.SinksWord(language) : Texts.FloatsWord(language);
            Log.Info(certo ? "Answer revealed: right." : "Answer revealed: wrong.");
            if (certo)
            {
                acertou.Play();
                pontos++;
            }
            else
            {
                errou = true;
                _objetoErrado = objeto;
                _respostaErrada = boolBoia;
                errousom.Play();
            }
        }

        // Last turn's copy has faded and hides itself by now: shown again, it costs no new objects in the turn.
        if (_copia is { IsDestroyed: false, ActiveSelf: false } again && again.GetComponent<faderesposta>() is { } fade)
        {
            again.GetComponent<Label>()!.text = respostatxt.text;
            again.Position = Vector3.Zero;
            fade.Again();
            return true;
        }
        _copia = CopiaDaResposta();
        return true;
    }

    private SceneObject CopiaDaResposta()
    {
        var copia = Instantiate(respostaobj, AnswerLabelSpawn, 0);
        copia.SetParent(botoescanvas.gameObject, keepWorld: true);
        copia.LocalScale = new Vector3(1, 1, 0);
        copia.Position = Vector3.Zero;
        return copia;
    }

    private SceneObject? _copia;

    /// <summary>Five seconds after a wrong answer: the game-over screen, or first the game interstitial half a second on.</summary>
    private bool perdeu()
    {
        if (!errou) return false;

        // Recorded before either path: the ad's closing loads the game-over screen without coming back here.
        RegistrarFim(RoundEndReason.Wrong);
        var ad = interstitial;
        if (ad != null && ad.CanShowAd())
        {
            fundo_inter.SetActive(true);
            Log.Info("Showing interstitial ad.");
            _anuncio = ad;
            return true;
        }
        LoadScene(TchibumGame.GameOverScene);
        return false;
    }

    private InterstitialAd? _anuncio;

    private bool mostrarInterstitial()
    {
        // The ad's closed or failed handler then brings the game-over scene.
        var ad = _anuncio;
        _anuncio = null;
        ad?.Show();
        return false;
    }

    /// <summary>
    /// Records how the round ended and asks for the game-over screen. The first reason stands: under the
    /// game interstitial the next turn may start, and its countdown or draw must not rewrite a wrong answer.
    /// </summary>
    private void FimDeJogo(RoundEndReason reason)
    {
        RegistrarFim(reason);
        LoadScene(TchibumGame.GameOverScene);
    }

    private void RegistrarFim(RoundEndReason reason)
    {
        if (fimderodada.Reason != RoundEndReason.None) return;
        bool wrong = reason == RoundEndReason.Wrong;
        fimderodada = new RoundEnd(pontos, reason, wrong ? _objetoErrado : 0, wrong && _respostaErrada, pontos > _melhorNoInicio);
        Log.Info($"Round over: {reason}, score {pontos}.");
    }

    private bool resetar()
    {
        resetou = true;
        bt1.SetActive(true);
        bt2.SetActive(true);
        escolhido?.Esconder();
        objetoposicao.LocalPosition = GameSceneBuilder.ObjectStartLocal;
        objetoposicao.LocalRotation = 0;
        objetorigid.constraints = RigidbodyConstraints2D.FreezeAll;
        tempo = Contagem;
        objeto = NumeroRandomico();
        timer = true;
        chegarobjeto();
        surgimento?.Comecar();
        LogTurno();
        return false;
    }

    // ----- the game interstitial -----

    private void RequestInterstitialAds()
    {
        Interlocked.Exchange(ref interstitial, null)?.Destroy();
        Log.Info("Loading the interstitial ad.");
        Engine.Ads.LoadInterstitial(settings.GameInterstitialAdUnit, new AdRequest(), OnInterstitialLoaded);
    }

    /// <summary>The ad service's answer to the load; may come on any thread.</summary>
    private void OnInterstitialLoaded(InterstitialAd? ad, LoadAdError? error)
    {
        if (ad == null || error != null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }

        _onAdClosed ??= OnInterstitialClosed;
        _onAdFailed ??= OnInterstitialFailed;
        ad.OnAdFullScreenContentClosed += _onAdClosed;
        ad.OnAdFullScreenContentFailed += _onAdFailed;
        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        Interlocked.Exchange(ref interstitial, ad)?.Destroy();

        // A load that lands after the game scene was left would otherwise never be released.
        if (IsDestroyed) Interlocked.Exchange(ref interstitial, null)?.Destroy();
    }

    // Both may run on the ad service's thread; the engine carries the load to the main thread.
    private void OnInterstitialClosed() => LoadScene(TchibumGame.GameOverScene);

    private void OnInterstitialFailed(AdError _) => LoadScene(TchibumGame.GameOverScene);
}
