using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>Puts the instruction sentence and the start labels of the game-over screen in the device's language.</summary>
public sealed class linguagameover : Component
{
    public Label intrucoes;
    public Label btcomecar;
    public Label btcomecar2;

    private Language Idioma() => LanguageChoice.Choose(Engine.Device.SystemLanguage);

    public override void Start()
    {
        var sentence = Texts.InstructionSentence(Idioma());
        if (sentence != null) intrucoes.text = sentence;
        btcomecar.text = Texts.StartLabel(Idioma());
        btcomecar2.text = Texts.StartLabel(Idioma());
    }

    public override void Update() { }
}
