using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>
/// The round's story on the game-over screen, told in pictures: its score beside the game's star, why it
/// ended (the clock, the wrong answer with the object, or the whole catalogue), and a celebration when it
/// beat the best score.
/// </summary>
public sealed class resumo : Component
{
    public Label pontostxt = null!;
    /// <summary>The picture group for each way a round can end; only the one that happened shows.</summary>
    public SceneObject tempo = null!;
    public SceneObject errou = null!;
    public SceneObject catalogo = null!;
    /// <summary>In the wrong-answer group: the answer button the player pressed, and the object.</summary>
    public Image resposta = null!;
    public Image objeto = null!;
    public Sprite boia = null!;
    public Sprite afunda = null!;
    /// <summary>A few objects of the catalogue shown for a round answered all right.</summary>
    public Image[] amostras = [];
    /// <summary>The new-best celebration, shown only then.</summary>
    public SceneObject comemoracao = null!;
    /// <summary>The trophy and stars over the best score, left out for a round that scored nothing. Optional.</summary>
    public SceneObject? premio;
    /// <summary>The best-score line, moved to where the trophy was when there is none.</summary>
    public SceneObject? placar;
    public System.Numerics.Vector3 placarSemPremio;

    internal RoundEnd Round { get; private set; }

    public override void Start()
    {
        Round = botoes.fimderodada;
        // Plain digits, as the best score beside it on this screen.
        pontostxt.text = Round.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);

        tempo.SetActive(Round.Reason == RoundEndReason.TimeUp);
        catalogo.SetActive(Round.Reason == RoundEndReason.AllRight);
        var entry = Round.Reason == RoundEndReason.Wrong ? Catalogue.Get(Round.ObjectId) : null;
        errou.SetActive(entry != null);
        if (entry != null)
        {
            resposta.sprite = Round.AnsweredFloats ? boia : afunda;
            objeto.sprite = Resources.LoadSprite(entry.worldSpriteKey);
        }
        for (int i = 0; i < amostras.Length; i++)
        {
            var sample = Catalogue.Entries[(i * 37 + 5) % Catalogue.Entries.Count];
            amostras[i].sprite = Resources.LoadSprite(sample.worldSpriteKey);
        }
        comemoracao.SetActive(Round.NewBest);
        bool premiado = Round.Score > 0;
        premio?.SetActive(premiado);
        if (!premiado && placar != null) placar.LocalPosition = placarSemPremio;
    }
}
