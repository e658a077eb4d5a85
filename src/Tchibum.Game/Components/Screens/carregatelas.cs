using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>
/// Screen controller of the menu and game-over screens: shows the best score, keeps the mute button, the
/// global audio pause and the stored mute state in step, and carries the operations of the screens' buttons.
/// </summary>
public sealed class carregatelas : Component
{
    public SceneObject menu = null!;
    /// <summary>May be left unassigned (the game-over screen has no logo).</summary>
    public SceneObject? logo;
    public SceneObject btcomecar = null!;
    public SceneObject instrucoes = null!;
    public Label melhorponto = null!;
    private int melhorpt;
    /// <summary>0 sound on, 1 muted, 2 or more a passing value the refresh sets back to 0.</summary>
    public int cliquemutar;
    public Image btmutar = null!;
    public Sprite mute = null!;
    public Sprite desmute = null!;
    private Scene? currentScene;
    private string sceneName = "";

    // The label text is built once per value, not every frame.
    private string? _melhorTexto;
    private int _melhorTextoDe = -1;

    public override void Start()
    {
        cliquemutar = Prefs.GetInt(PrefKeys.Muted);
        currentScene = Engine.ActiveScene;
        sceneName = currentScene.Name;
        melhorpt = Prefs.GetInt(PrefKeys.BestScore);
    }

    public override void Update()
    {
        if (sceneName == TchibumGame.MenuScene) Atualizar();
        if (sceneName == TchibumGame.GameOverScene) Atualizar();
    }

    private void Atualizar()
    {
        if (_melhorTexto == null || _melhorTextoDe != melhorpt)
        {
            _melhorTexto = Texts.HighScorePrefix + melhorpt.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _melhorTextoDe = melhorpt;
        }
        melhorponto.text = _melhorTexto;

        switch (cliquemutar)
        {
            case 0:
                // Prefs writes to disk only when the value changes, so storing it every frame is free.
                Prefs.SetInt(PrefKeys.Muted, 0);
                Engine.Audio.Paused = false;
                btmutar.sprite = desmute;
                break;
            case 1:
                Prefs.SetInt(PrefKeys.Muted, 1);
                Engine.Audio.Paused = true;
                btmutar.sprite = mute;
                break;
        }

        if (cliquemutar >= 2) cliquemutar = 0;
    }

    public void jogo() => LoadScene(TchibumGame.GameScene);

    /// <summary>
    /// Back to the menu; on the game-over screen, the instructions' close button (the same operation) first
    /// brings back the game-over screen it was opened from.
    /// </summary>
    public void menubt()
    {
        if (sceneName == TchibumGame.GameOverScene && instrucoes.ActiveSelf)
        {
            instrucoes.SetActive(false);
            menu.SetActive(true);
            btcomecar.SetActive(true);
            if (logo != null) logo.SetActive(true);
            return;
        }
        LoadScene(TchibumGame.MenuScene);
    }

    public void instrucoess()
    {
        instrucao.z = 0f;
        menu.SetActive(false);
        btcomecar.SetActive(false);
        if (logo != null) logo.SetActive(false);
        instrucoes.SetActive(true);
    }

    public void mutar() => cliquemutar++;
}
